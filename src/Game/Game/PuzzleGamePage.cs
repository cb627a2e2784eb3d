using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Input;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Resources;
using Kestrana.Puzzles.Photos;
using Kestrana.Puzzles.Voices;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The page on which the child plays. Each frame the pointer reporter's list arrives: a new finger
/// takes the topmost loose piece under it, moving fingers move their pieces, and a held piece that
/// has come within the snap distance snaps with a sound. When every piece is placed the answer
/// cross-fades in, a praise sound plays, the title shows and the name is spoken; then the tasks
/// manager is told the picture is finished. Lifecycle: Start (first frame) sets up the label and,
/// alone, the ribbon and the tap-to-hear handlers; OnNavigatedTo selects the category and loads
/// the task; OnNavigatedFrom stops the sounds and lets go of every finger.
/// </summary>
public partial class PuzzleGamePage : GamePageBase
{
    /// <summary>Duration of the answer cross-fade in milliseconds.</summary>
    public int AnimationDurationMilliseconds = 2000;

    /// <summary>Which pointer holds which piece.</summary>
    public Dictionary<int, PuzzlePiece> ActivePointersPiecesMap = new();

    /// <summary>Shows the title of the solved picture.</summary>
    public LabelWidget? AnswerLabel;

    /// <summary>The answer picture (the coloured whole picture).</summary>
    public TextureWidget? AnswerLayoutTexture;

    /// <summary>The group of the next and previous buttons.</summary>
    public SceneObject? NextPrevButtons;

    /// <summary>The category ribbon at the top of the page.</summary>
    public CategoriesPanel? CategoriesPanel;

    /// <summary>The pieces container; its local space is the screen about its centre.</summary>
    public SceneObject? PiecesContainer;

    /// <summary>Pointer input over the play area.</summary>
    public PointerManipulationReporter? PointerManipulationReporter;

    /// <summary>The catalogue and task factory.</summary>
    public PuzzleFactory? PuzzleFactory;

    /// <summary>The layout size used to place the pictures and scale the snap distance.</summary>
    public Vector2 PuzzleLayoutSize = new(1250, 750);

    /// <summary>The layout picture.</summary>
    public TextureWidget? PuzzleLayoutTexture;

    /// <summary>Font of the answer label.</summary>
    public Font? Font;

    /// <summary>Answer label font size at 640 x 480.</summary>
    public int FontSize = 80;

    /// <summary>Snap distance in layout design pixels.</summary>
    public float SnapEpsilonDefault = 55;

    /// <summary>The stars and the bounce when the picture is whole.</summary>
    public Celebration? Celebration;

    /// <summary>How far from a piece's visible pixels a finger still takes it, in layout design pixels.</summary>
    public float PickMarginDefault = 6;

    [Serialized] private bool _animationRun;
    private Storyboard? _backgroundAnimation;
    private Storyboard? _piecesAlphaAnimation;
    [Serialized] private bool _canSoundPuzzleName = true;
    [Serialized] private string? _categoryName;
    private PuzzleTask? _currentPuzzleTask;
    [Serialized] private bool _isFirstPiece;
    [Serialized] private string _layoutTypeSuffix = "_layout";
    [Serialized] private float _scaledSnapEpsilon;
    [Serialized] private float _scaledPickMargin;
    private DispatcherTimer? _soundPlayTimer;
    // Images asked to be decoded ahead of need and perhaps not taken yet (see AskAhead).
    private List<string> _askedAhead = new();
    private Routine? _neighbours;
    // The spoken name decoded ahead for the task on screen, let go of if the task goes unsolved.
    private string? _preparedName;
    // The table of the language the titles were last shown in (null when it could not be read).
    private (string Code, LanguageTable? Table)? _titles;

    /// <summary>The task on screen, or null.</summary>
    public PuzzleTask? CurrentPuzzleTask => _currentPuzzleTask;

    /// <summary>Raised when a task has been loaded and laid out on the page, before any finger can touch it.</summary>
    public event Action<PuzzleTask>? TaskLoaded;

    /// <summary>True while the answer cross-fade runs.</summary>
    public bool IsAnswerAnimationRunning => _animationRun;

    /// <summary>True when no spoken name is playing.</summary>
    public bool CanSoundPuzzleName => _canSoundPuzzleName;

    /// <summary>The current category.</summary>
    public string? CategoryName => _categoryName;

    private static OptionsProvider? GameOptions => OptionsProvider.Current;

    private static MediaPlayer? Player => EntryPointBase.MediaPlayer as MediaPlayer;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (AnswerLabel != null)
        {
            var s = Stretch.ScreenSize;
            // FontSize is the height of a line of the title: the font's size is the letters' em.
            int line = (int)(FontSize * Math.Max(s.X / 640f, s.Y / 480f));
            AnswerLabel!.Font = Font;
            int size = Font is null ? line : Math.Max(1, (int)(line * line / Font.LineHeight(line)));
            AnswerLabel.FontSize = size;
            // Room for two lines: a long title shrinks a little on one line, then breaks between words.
            AnswerLabel.Height = 2 * line;
            AnswerLabel.ShrinkBeforeBreak = TitleShrinkBeforeBreak;
            AnswerLabel.Overflow = Overflow.ShrinkContent;
        }
        if (!KestranaTasksManager.IsDefault()) return;
        if (CategoriesPanel != null)
        {
            CategoriesPanel.OnChangeCategory += SelectCategory;
            CategoriesPanel.OnPressCategory = PrefetchCategory;
            CategoriesPanel.OnOpenAction = () => NextPrevButtons?.SetActive(true);
        }
        MakeClickable(AnswerLabel);
        MakeClickable(AnswerLayoutTexture);
    }

    /// <inheritdoc />
    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        KestranaTasksManager.SetPageBase(this);
        _categoryName = KestranaTasksManager.GetCategory(arg);
        if (KestranaTasksManager.IsDefault())
        {
            if (CategoriesPanel != null)
            {
                CategoriesPanel.SceneObject.SetActive(true);
                CategoriesPanel.InitPanel();
                CategoriesPanel.SelectCategory(_categoryName, true);
            }
        }
        else
        {
            CategoriesPanel?.SceneObject.SetActive(false);
            StretchPlayAreaToTop();
        }
        _scaledSnapEpsilon = SnapEpsilonDefault * LayoutFit();
        _scaledPickMargin = PickMarginDefault * LayoutFit();
        _canSoundPuzzleName = true;
        if (PointerManipulationReporter != null)
        {
            PointerManipulationReporter!.Manipulated -= OnPointerManipulation;
            PointerManipulationReporter.Manipulated += OnPointerManipulation;
        }
        SelectCategory(_categoryName);
        Engine.Log.Info("Category:" + _categoryName);
        KestranaTasksManager.SetNavigationButtons(new[] { NextPrevButtons, HomeButton }, Scene, Position.LeftTop);
    }

    /// <inheritdoc />
    public override void OnNavigatedFrom()
    {
        _canSoundPuzzleName = false;
        Player?.StopAllSounds();
        Player?.Clear();
        if (PointerManipulationReporter != null) PointerManipulationReporter!.Manipulated -= OnPointerManipulation;
        ActivePointersPiecesMap.Clear();
        PutLiftedDown();
        // The pictures beside this one are decoded again when the page is opened again.
        AskAhead(new List<string>());
        base.OnNavigatedFrom();
    }

    /// <inheritdoc />
    public override void NextTask()
    {
        PuzzleFactory?.IncreaseIndex();
        LoadPuzzleTask();
    }

    /// <inheritdoc />
    public override void PrevTask()
    {
        PuzzleFactory?.DecreaseIndex();
        LoadPuzzleTask();
    }

    /// <summary>Switches to a category; also the ribbon's callback.</summary>
    public void SelectCategory(string? category)
    {
        _categoryName = category;
        string puzzleName = KestranaTasksManager.GetPuzzle(category);
        if (PuzzleFactory == null)
        {
            Engine.Log.Error("PuzzleGamePage: no PuzzleFactory is set.");
            return;
        }
        PuzzleFactory!.Init(category ?? string.Empty, puzzleName);
        PuzzleFactory.PiecesContainer = PiecesContainer;
        _layoutTypeSuffix = GameOptions?.DisplayInnerBordes ?? true ? "_layout" : "_outline";
        // An unknown category is logged by the factory, which keeps its selection: the pictures
        // then come from the category it still has.
        if (!string.IsNullOrEmpty(PuzzleFactory.CurrentCategory)) _categoryName = PuzzleFactory.CurrentCategory;
        LoadPuzzleTask();
        CategoriesPanel?.SelectCategory(_categoryName, false);
        if (KestranaTasksManager.IsDefault() && _categoryName is not null) KestranaTasksManager.Remember(_categoryName);
    }

    /// <summary>
    /// Starts decoding, in the background, the images of the picture a category opens on: a
    /// finger pressing a category's tile (on the categories page or the ribbon) asks for it, so
    /// that by its release the picture finds them decoded. What was asked ahead before is kept
    /// until the next picture loads: the finger may still slide off the tile.
    /// </summary>
    public void PrefetchCategory(string category)
    {
        if (PuzzleFactory == null) return;
        string suffix = GameOptions?.DisplayInnerBordes ?? true ? "_layout" : "_outline";
        AskAhead(_askedAhead.Union(PuzzleFactory!.ImagePathsOf(category, suffix), StringComparer.OrdinalIgnoreCase).ToList());
    }

    /// <summary>Loads the current picture of the factory as the task on screen.</summary>
    public void LoadPuzzleTask()
    {
        bool replacing = _currentPuzzleTask is not null;
        UnloadPuzzleTask();
        _isFirstPiece = true;
        if (PuzzleFactory == null) return;
        string folder = "Images/Puzzles/" + _categoryName;
        PreloadTaskImages(folder);
        PuzzleFactory!.KeepClear = PieceSpreadClearances.Of(HomeButton, NextButton, PrevButton, CategoriesPanel);
        _currentPuzzleTask = PuzzleFactory.CreateTask(GameOptions?.TruecolorMode ?? false, folder);
        if (_currentPuzzleTask is null) return;
        string name = _currentPuzzleTask.Name;
        if (AnswerLayoutTexture != null) TextureWidgetExtendedMethods.LoadTexture(AnswerLayoutTexture, folder + "/" + name);
        if (PuzzleLayoutTexture != null) TextureWidgetExtendedMethods.LoadTexture(PuzzleLayoutTexture, folder + "/" + name + _layoutTypeSuffix);
        SetAnswerImagePosition(PuzzleLayoutTexture);
        SetAnswerImagePosition(AnswerLayoutTexture);
        SetAnswerImageSize(PuzzleLayoutTexture);
        SetAnswerImageSize(AnswerLayoutTexture);
        DestroyStoryboard(ref _backgroundAnimation);
        if (PuzzleLayoutTexture != null) PuzzleLayoutTexture!.Color = Color.White;
        // Unloading the task it replaced has just freed everything unused: walking the assets again
        // would find nothing more (and costs a millisecond of the switch).
        if (!replacing) Engine.Resources.UnloadUnusedAssets();
        PrepareAnswer(_currentPuzzleTask);
        TaskLoaded?.Invoke(_currentPuzzleTask);
        // Once the frame that uploads and draws this picture is done: the decodes' work (and the
        // collections their allocations bring) stays out of it.
        if (_neighbours != null) StopRoutine(_neighbours);
        _neighbours = null;
        if (IsActiveAndEnabled) _neighbours = StartRoutine(PrefetchNeighboursAfterThisFrame());
        else PrefetchNeighbours();
    }

    private IEnumerator<object?> PrefetchNeighboursAfterThisFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        _neighbours = null;
        PrefetchNeighbours();
    }

    /// <summary>
    /// Starts decoding, in the background, the images of the next picture and then of the
    /// previous one, so that a tap on either arrow finds them decoded and the new picture shows
    /// in the frame of the tap; whatever was asked ahead before and is not one of these is let go.
    /// </summary>
    private void PrefetchNeighbours()
    {
        if (PuzzleFactory == null || PuzzleFactory!.CurrentPuzzles.Count < 2) { AskAhead(new List<string>()); return; }
        var next = PuzzleFactory.ImagePathsAt(1, _layoutTypeSuffix);
        var previous = PuzzleFactory.ImagePathsAt(-1, _layoutTypeSuffix);
        AskAhead(next.Concat(previous).Distinct().ToList(), next.Count);
    }

    // Decodes images ahead of need (the first `first` of them before the rest) and lets go of
    // those asked ahead earlier that are no longer wanted, so that at most the pictures one tap
    // away are held decoded.
    private void AskAhead(List<string> paths, int first = int.MaxValue)
    {
        var resources = Engine.Resources;
        resources.DropPrefetched(_askedAhead.Except(paths, StringComparer.OrdinalIgnoreCase));
        _askedAhead = paths;
        if (paths.Count == 0) return;
        var before = resources.PrefetchTextures(paths.Take(first), Task.CompletedTask);
        if (first < paths.Count) resources.PrefetchTextures(paths.Skip(first), before);
    }

    /// <summary>
    /// Decodes the spoken name in the background while the task loads, so that neither the switch's
    /// frame nor the one in which it is spoken stalls on decoding it.
    /// </summary>
    private void PrepareAnswer(PuzzleTask task)
    {
        _preparedName = NameSoundOf(task);
        Player?.PrefetchSound(_preparedName);
    }

    /// <summary>Removes the task on screen: its pieces, its pictures and its animations.</summary>
    public void UnloadPuzzleTask()
    {
        bool alone = KestranaTasksManager.IsDefault();
        if (alone) Player?.StopAllSounds();
        NextPrevButtons?.SetActive(alone);
        if (AnswerLabel != null) AnswerLabel!.Text = string.Empty;
        if (AnswerLayoutTexture != null) { AnswerLayoutTexture!.Depth = 1; AnswerLayoutTexture.Alpha = 0; }
        if (PuzzleLayoutTexture != null) { PuzzleLayoutTexture!.Depth = 2; PuzzleLayoutTexture.Alpha = 1; }
        StopStoryboard(_backgroundAnimation);
        StopStoryboard(_piecesAlphaAnimation);
        Celebration?.Stop();
        _animationRun = false;
        if (_currentPuzzleTask is null) return;
        if (_preparedName is not null)
        {
            Player?.DropPrefetchedSound(_preparedName);
            Player?.ForgetSound(_preparedName);
        }
        _preparedName = null;
        // A finger may still hold a piece of this task: its entry goes with the task, so the
        // piece is never moved or snapped once it is gone.
        foreach (var id in ActivePointersPiecesMap.Where(e => _currentPuzzleTask.Pieces.Contains(e.Value)).Select(e => e.Key).ToList())
            ActivePointersPiecesMap.Remove(id);
        PutLiftedDown();
        if (_currentPuzzleTask.Pieces.Count > 0)
        {
            foreach (var piece in _currentPuzzleTask.Pieces)
            {
                if (piece == null || piece.View == null) continue;
                piece.View!.MainTexture = null;
                piece.View = null;
            }
            PiecesContainer.RemoveAllChild();
        }
        var loader = EntryPointBase.ResourcesLoader;
        if (AnswerLayoutTexture?.MainTexture is Texture answer) { AnswerLayoutTexture.MainTexture = null; loader?.Unload(answer); }
        if (PuzzleLayoutTexture?.MainTexture is Texture layout) { PuzzleLayoutTexture.MainTexture = null; loader?.Unload(layout); }
        _currentPuzzleTask = null;
        Engine.Resources.UnloadUnusedAssets();
    }

    /// <summary>Listener of the pointer reporter: once per frame with the frame's pointers.</summary>
    public void OnPointerManipulation(object sender, List<Pointer> pointers)
    {
        // Fingers on the ribbon are the ribbon's: they must neither close it nor pick a piece. A
        // finger that already holds a piece keeps it wherever it goes.
        if (CategoriesPanel != null && pointers.Exists(p => CategoriesPanel.Covers(new Vector2(p.Position.X, p.Position.Y))))
            pointers = pointers.FindAll(p => ActivePointersPiecesMap.ContainsKey(p.Id) || !CategoriesPanel.Covers(new Vector2(p.Position.X, p.Position.Y)));
        if (pointers.Count == 0)
        {
            if (CategoriesPanel != null) CategoriesPanel.Enable = true;
            return;
        }
        if (CategoriesPanel != null && CategoriesPanel.IsOpened)
        {
            CategoriesPanel.Enable = false;
            CategoriesPanel.CloseAnimation();
        }
        if (TapToPlace) TapPointers(pointers);
        else
        {
            RemoveUpPointers(pointers);
            AddNewActivePointers(pointers);
            MoveActivePieces(pointers);
        }
        // Every piece left is in a finger: the next snap may solve the picture, so the answer is got
        // ready to fade in (uploaded, and scaled where the renderer keeps scaled copies) meanwhile.
        if (!_animationRun && AllLoosePiecesHeld()) AnswerLayoutTexture?.PrepareTexture();
        // A finger hid the arrows; with no piece left that one could take, they are the only way on.
        if (ActivePointersPiecesMap.Count == 0 && NextPrevButtons != null && !NextPrevButtons!.ActiveSelf
            && KestranaTasksManager.IsDefault() && !HasPieceToDrag()) NextPrevButtons.SetActive(true);
    }

    private bool AllLoosePiecesHeld()
    {
        if (_currentPuzzleTask is null || ActivePointersPiecesMap.Count == 0) return false;
        foreach (var piece in _currentPuzzleTask.Pieces)
            if (piece != null && !piece.IsSnapped && !ActivePointersPiecesMap.ContainsValue(piece)) return false;
        return true;
    }

    private bool HasPieceToDrag() =>
        _currentPuzzleTask is not null && _currentPuzzleTask.Pieces.Exists(p =>
            p != null && !p.IsSnapped && p.View != null && p.View!.MainTexture is not null && p.View.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Lets go of the pieces whose fingers went up. The release is where the finger last was: the
    /// piece is put there first, and snaps if that is within the snap distance of its place, so a
    /// quick drop (the last move and the release in one frame) snaps as a slow one does.
    /// </summary>
    public void RemoveUpPointers(List<Pointer> pointers)
    {
        foreach (var p in pointers)
        {
            if (p.Action != PointerActionEnum.Up || !ActivePointersPiecesMap.TryGetValue(p.Id, out var piece)) continue;
            ActivePointersPiecesMap.Remove(p.Id);
            if (piece == null || piece.View == null || piece.IsSnapped) continue;
            piece.MoveTo(p.Position + piece.HookDelta);
            if (piece.IsNearlyDestinationPosition(_scaledSnapEpsilon)) SnapHeldPiece(piece);
            else piece.GetComponent<PieceLook>()?.Drop();
        }
    }

    /// <summary>
    /// Gives each new finger the topmost loose piece that no other finger holds and whose visible
    /// pixels are under it or within the pick margin (<see cref="PickMarginDefault"/>): a press on
    /// a transparent corner of a piece goes to what is seen there.
    /// </summary>
    public void AddNewActivePointers(List<Pointer> pointers)
    {
        if (_currentPuzzleTask is null) return;
        foreach (var p in pointers)
        {
            if (p.Action is not (PointerActionEnum.Down or PointerActionEnum.Move)) continue;
            if (ActivePointersPiecesMap.ContainsKey(p.Id)) continue;
            var held = ActivePointersPiecesMap.Values.ToHashSet();
            var free = _currentPuzzleTask.Pieces
                .Select((piece, index) => (piece, index))
                .Where(x => x.piece != null && x.piece.View != null && !x.piece.IsSnapped && !held.Contains(x.piece))
                .OrderByDescending(x => x.piece.View!.Depth).ThenBy(x => x.index)
                .Select(x => x.piece)
                .ToList();
            var candidate = PiecePicker.Pick(free, p, _scaledPickMargin);
            if (candidate is null) continue;
            ActivePointersPiecesMap[p.Id] = candidate;
            candidate.GetComponent<PieceLook>()?.Lift();
            UpdatedPiecesDepth(candidate);
            candidate.HookDelta = candidate.GetDelta(p.Position);
            if (NextPrevButtons != null && NextPrevButtons!.ActiveSelf) NextPrevButtons.SetActive(false);
        }
    }

    /// <summary>Raises a piece to the top and renumbers all depths from 10, keeping their order.</summary>
    public void UpdatedPiecesDepth(PuzzlePiece activePiece)
    {
        if (_currentPuzzleTask is null || activePiece.View == null) return;
        var pieces = _currentPuzzleTask.Pieces.Where(x => x != null && x.View != null).ToList();
        int max = pieces.Max(x => x.View!.Depth);
        activePiece.View!.Depth = max + 1;
        int depth = 10;
        foreach (var piece in pieces.Select((piece, index) => (piece, index)).OrderBy(x => x.piece.View!.Depth).ThenBy(x => x.index).Select(x => x.piece).ToList())
            piece.View!.Depth = depth++;
    }

    /// <summary>Moves the held pieces with their fingers, snapping those already near their place.</summary>
    public void MoveActivePieces(List<Pointer> pointers)
    {
        foreach (var p in pointers)
        {
            if (p.Action != PointerActionEnum.Move) continue;
            if (!ActivePointersPiecesMap.TryGetValue(p.Id, out var piece) || piece == null || piece.View == null) continue;
            if (piece.IsNearlyDestinationPosition(_scaledSnapEpsilon))
            {
                SnapHeldPiece(piece);
                ActivePointersPiecesMap.Remove(p.Id);
            }
            else piece.MoveTo(p.Position + piece.HookDelta);
        }
    }

    // A held piece near its place snaps there: the hardest level's outline starts fading at the
    // first snap, the snap sounds, and the last snap shows the answer.
    private void SnapHeldPiece(PuzzlePiece piece)
    {
        piece.Snap();
        if ((GameOptions?.HideBackground ?? false) && _isFirstPiece)
        {
            _isFirstPiece = false;
            StartBackgroundAnimation();
        }
        Player?.PlaySnapingSound();
        if (_currentPuzzleTask != null && _currentPuzzleTask.IsPuzzleSolved()) ShowAnswer(AnimationDurationMilliseconds);
        else Player?.PrepareComplementSound();
    }

    /// <summary>
    /// The task on screen was resumed with pieces already in place: its first snap is behind it,
    /// so the hardest level's outline is gone already and does not fade again.
    /// </summary>
    public void ResumeWithPlacedPieces()
    {
        _isFirstPiece = false;
        if ((GameOptions?.HideBackground ?? false) && PuzzleLayoutTexture != null) PuzzleLayoutTexture!.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>Fades the layout picture out over 3 s (the hardest level, after the first snap).</summary>
    public void StartBackgroundAnimation()
    {
        DestroyStoryboard(ref _backgroundAnimation);
        var board = SceneObject.AddComponent<Storyboard>();
        var fade = new DoubleAnimation { From = 1f, To = 0f, Duration = TimeSpan.FromSeconds(3) };
        fade.Tick += value => { if (PuzzleLayoutTexture != null) PuzzleLayoutTexture!.Color = new Color(1, 1, 1, value); };
        board.Children.Add(fade);
        board.Completed += (_, _) => board.DestroyComponent();
        _backgroundAnimation = board;
        board.Begin();
    }

    /// <summary>Cross-fades the answer in over the pieces and the layout, with a praise sound.</summary>
    public void ShowAnswer(float durationMilisec)
    {
        if (KestranaTasksManager.IsDefault()) NextPrevButtons?.SetActive(true);
        if (AnswerLayoutTexture != null) AnswerLayoutTexture!.Depth = 3;
        if (_animationRun) return;
        _animationRun = true;
        var board = SceneObject.AddComponent<Storyboard>();
        var fade = new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromMilliseconds(durationMilisec) };
        var task = _currentPuzzleTask;
        fade.Tick += v =>
        {
            if (PuzzleLayoutTexture != null) PuzzleLayoutTexture!.Alpha = 1 - v;
            if (task != null)
                foreach (var piece in task.Pieces)
                    if (piece != null && piece.View != null) piece.View!.Alpha = 1 - v;
            if (AnswerLayoutTexture != null) AnswerLayoutTexture!.Alpha = v;
        };
        board.Children.Add(fade);
        board.Completed += (_, _) => OnAnswerShown(task);
        _piecesAlphaAnimation = board;
        board.Begin();
        Player?.PlayComplementSound();
        Celebration?.Play();
        if (task is not null) PrepareTitle(task);
    }

    /// <summary>Speaks the picture's name, then calls the callback once the sound (and any story) is over.</summary>
    public void SoundPuzzleName(Action? callback = null)
    {
        if (!_canSoundPuzzleName || _currentPuzzleTask is null) return;
        string name = NameSoundOf(_currentPuzzleTask);
        var player = Player;
        player?.PlaySound(name);
        _canSoundPuzzleName = false;
        var d = player?.GetSoundDuration(name) ?? TimeSpan.Zero;
        d = KestranaTasksManager.AddStorySound(d, _currentPuzzleTask.StoryName);
        if (_soundPlayTimer != null)
        {
            _soundPlayTimer!.Stop();
            _soundPlayTimer.DestroyComponent();
        }
        var timer = SceneObject.AddComponent<DispatcherTimer>();
        timer.Interval = d;
        timer.IsLooped = false;
        timer.DestroyOnDisable = true;
        timer.Tick += (_, _) =>
        {
            _canSoundPuzzleName = true;
            callback?.Invoke();
        };
        _soundPlayTimer = timer;
        timer.Begin();
    }

    /// <summary>Tap on the title or the answer picture: says the name again once the picture is solved.</summary>
    public void SoundNameIfPuzzleSolved(object? sender, EventArgs args)
    {
        if (_currentPuzzleTask != null && _currentPuzzleTask.IsPuzzleSolved()) SoundPuzzleName();
    }

    /// <summary>Puts a picture's top-left corner on the task's layout offset.</summary>
    public void SetAnswerImagePosition(TextureWidget? texture)
    {
        if (texture == null || _currentPuzzleTask is null) return;
        float u = LayoutFit();
        var o = _currentPuzzleTask.Offset;
        texture!.Transform.LocalPosition = new Vector3(u * (o.X - 0.5f * PuzzleLayoutSize.X), -u * (o.Y - 0.5f * PuzzleLayoutSize.Y), 0);
    }

    /// <summary>Sizes a picture to the layout picture's texture, fitted to the screen.</summary>
    public void SetAnswerImageSize(TextureWidget? texture)
    {
        if (texture == null || PuzzleLayoutTexture?.MainTexture is not Texture layout) return;
        float u = LayoutFit();
        float r = PuzzleFactory?.ResourcesResizingCoeff ?? 1f;
        texture!.Width = (int)(u / r * layout.Width);
        texture.Height = (int)(u / r * layout.Height);
    }

    private void OnAnswerShown(PuzzleTask? task)
    {
        SoundPuzzleName(KestranaTasksManager.OnGameFinish);
        if (AnswerLabel != null && task != null) ShowTitle(TitleOf(task));
        _animationRun = false;
    }

    // The picture's title in the language the game speaks. The language's table is read once and
    // kept while the language stays: a solve shows a title twice, and no solve re-reads the table.
    private string TitleOf(PuzzleTask task)
    {
        // The family's own pictures are titled by their file names, the same in every language.
        if (_categoryName == Photos.MyPicturesLibrary.CategoryName) return task.Title;
        string code = GameLanguages.CurrentCode(Engine);
        if (_titles is not { } titles || titles.Code != code) _titles = titles = (code, LanguageTable.Load(Engine, code));
        return GameTexts.TitleOf(Engine, titles.Table, code, _categoryName ?? string.Empty, task.Name, task.Title);
    }

    /// <summary>The room a title keeps free before the picture's left edge, as a share of the screen's width.</summary>
    public const float TitleMargin = 0.025f;

    /// <summary>How far a title shrinks on one line before it breaks between words.</summary>
    public const float TitleShrinkBeforeBreak = 0.7f;

    /// <summary>The width a title may take: from its label's left edge to a margin before the picture.</summary>
    public int TitleRoom()
    {
        if (AnswerLabel == null) return 0;
        if (AnswerLayoutTexture == null) return (int)(0.45f * Stretch.ScreenSize.X);
        return TitleRoomBefore(AnswerLayoutTexture!.Transform.LocalPosition.X);
    }

    /// <summary>The width a title may take beside a picture whose top-left corner is at a layout offset (a catalogue entry's).</summary>
    public int TitleRoomFor(Vector2 layoutOffset) => TitleRoomBefore(LayoutFit() * (layoutOffset.X - 0.5f * PuzzleLayoutSize.X));

    private int TitleRoomBefore(float pictureLeft)
    {
        if (AnswerLabel == null) return 0;
        float gap = Math.Abs(pictureLeft - AnswerLabel.Transform.LocalPosition.X);
        return Math.Max(1, (int)(gap - TitleMargin * Stretch.ScreenSize.X));
    }

    // The title in its label, laid out in the whole room, then as wide as its text.
    private void ShowTitle(string title)
    {
        int room = TitleRoom();
        AnswerLabel!.Width = room;
        AnswerLabel.Text = title;
        AnswerLabel.Width = Math.Min(room, (int)MathF.Ceiling(AnswerLabel.PrintedSize.X));
    }

    /// <summary>
    /// Lays the title out as it will be shown when the cross-fade ends, and has the font rasterise
    /// its glyphs at that size in the background meanwhile: a title's glyphs are big, and drawing
    /// them for the first time would otherwise stall the frame in which it appears. Only solved
    /// pictures' titles are prepared, so the font's atlas holds no glyphs that are never shown.
    /// </summary>
    private void PrepareTitle(PuzzleTask task)
    {
        if (AnswerLabel == null || AnswerLabel!.Font is not { } font || string.IsNullOrEmpty(task.Title)) return;
        int width = AnswerLabel.Width;
        ShowTitle(TitleOf(task));
        font.Prepare(string.Concat(AnswerLabel.Lines), AnswerLabel.PrintedFontSize);
        AnswerLabel.Text = string.Empty;
        AnswerLabel.Width = width;
    }

    // The picture's images (answer, layout and pieces) are decoded together, in parallel, before
    // the task is built from them: decoding is most of a switch to the next picture.
    private void PreloadTaskImages(string folder)
    {
        if (PuzzleFactory?.CurrentPuzzle is not PuzzleModel model || EntryPointBase.ResourcesLoader is not { } loader) return;
        var paths = new List<string> { folder + "/" + model.Name, folder + "/" + model.Name + _layoutTypeSuffix };
        string pieces = PuzzleFactory.CurrentPieceFolder;
        for (int i = 0; i < model.Pieces.Count; i++) paths.Add(pieces + PuzzleFactory.PieceImageName(model.Name, i));
        loader.PreloadTextures(paths);
    }

    // The spoken name of a picture below the sounds folder: a grown-up's own recording, unless a
    // sound beside a My pictures photo names it; otherwise the voice of the current language.
    private string NameSoundOf(PuzzleTask task)
    {
        string voiced = GameLanguages.CurrentCode(Engine) + "/" + MediaPlayer.PuzzlesSoundsPath + _categoryName + "/" + task.Name;
        if (new ParentVoices(Engine).SoundNameFor(_categoryName, task.Name) is not { } own) return voiced;
        bool besideThePhoto = _categoryName == MyPicturesLibrary.CategoryName && Engine.Resources.Exists((Player?.SoundsPath ?? "Sounds/") + voiced);
        return besideThePhoto ? voiced : own;
    }

    private float LayoutFit() => Stretch.FindLayoutScaleCoefficient(PuzzleLayoutSize);

    private void StretchPlayAreaToTop()
    {
        if (PointerManipulationReporter == null) return;
        var panel = PointerManipulationReporter!.UIPanel ?? PointerManipulationReporter.GetComponent<Panel>();
        if (panel is null) return;
        panel.TopAnchor.Set(SceneObject.Transform, 1, 0);
        panel.UpdateAnchors();
        panel.Refresh();
    }

    private void MakeClickable(Widget? widget)
    {
        if (widget == null) return;
        var obj = widget!.SceneObject;
        if (obj.GetComponent<BoxCollider>() is null) obj.AddComponent<BoxCollider>();
        var listener = obj.GetComponent<EventListener>() ?? obj.AddComponent<EventListener>();
        listener.Click += () => SoundNameIfPuzzleSolved(obj, EventArgs.Empty);
    }

    private static void StopStoryboard(Storyboard? board)
    {
        if (board != null) board!.Stop();
    }

    private static void DestroyStoryboard(ref Storyboard? board)
    {
        if (board != null) board!.DestroyComponent();
        board = null;
    }
}
