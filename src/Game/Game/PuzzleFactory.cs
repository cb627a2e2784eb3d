using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Resources;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Owns the puzzle catalogue and creates tasks from it. Lifecycle: Awake reads the catalogue once
/// and the category list; <see cref="Init"/> selects a category and picture, <see cref="IncreaseIndex"/>
/// and <see cref="DecreaseIndex"/> step with wrap-around and remember the index per category, and
/// <see cref="CreateTask"/> builds the current picture's pieces under <see cref="PiecesContainer"/>,
/// placed, dressed and scattered.
/// </summary>
public partial class PuzzleFactory : Component
{
    private static readonly Vector2 s_defaultPuzzleLayoutSize = new(1250, 750);

    /// <summary>Template of one piece: its root carries a <see cref="PuzzlePiece"/> whose View is a texture widget.</summary>
    public SceneObject? PuzzlePieceTemplate;

    /// <summary>Resizing coefficient of the shipped puzzle images (r).</summary>
    public float ResourcesResizingCoeff = 1f;

    /// <summary>Parent of the piece objects; set by the game page.</summary>
    public SceneObject? PiecesContainer;

    /// <summary>Category of the current picture.</summary>
    public string? CurrentCategory;

    /// <summary>Lowest drawing depth given to a new piece.</summary>
    public int PieceMinDepth = 10;

    /// <summary>Number of columns of a scatter grid (<see cref="GeneratePositions"/>).</summary>
    public int CountColumns = 2;

    /// <summary>Resource path of the catalogue.</summary>
    public string JsonFilename = "JSON/puzzles";

    /// <summary>Path of the puzzle scaling rules file.</summary>
    public string PuzzlesScalingRules = "./Assets/Resources/PuzzlesScalingRules.json";

    /// <summary>File name of a piece image: {0} the picture name, {1} the piece number from 1.</summary>
    public string PieceFileNameTemplate = "{0}_part_{1}";

    /// <summary>Folder of the piece images; the category name and "/" follow it.</summary>
    public string PieceFolder = "Images/Puzzles/";

    /// <summary>Areas of the screen (about the centre, y up) that the page keeps clear of new pieces: its buttons.</summary>
    public List<RectF> KeepClear = new();

    /// <summary>Shader of true-colour pieces.</summary>
    public string ColoredPiecesShader = "Unlit/Transparent Colored Truecolor";

    private readonly List<PuzzleModel> _puzzles = new();
    private List<PuzzleModel> _currentPuzzles = new();
    private int _puzzleIndex;
    // The direction of the last step, in which a picture that cannot be shown is skipped.
    private int _step = 1;
    private List<CategoryModel> _allCategories = new();

    /// <summary>Layout size in resource pixels; set when a catalogue is read.</summary>
    public static Vector2 PuzzleLayoutSize { get => s_puzzleLayoutSize.Value; set => s_puzzleLayoutSize.Value = value; }
    private static readonly ClassWideSlot<Vector2> s_puzzleLayoutSize = ClassWideState.Slot<Vector2>("PuzzleFactory.PuzzleLayoutSize", s_defaultPuzzleLayoutSize);

    /// <summary>Layout size in design pixels.</summary>
    public static Vector2 DefaultPuzzleLayoutSize => s_defaultPuzzleLayoutSize;

    /// <summary>The whole catalogue in file order.</summary>
    public IReadOnlyList<PuzzleModel> Puzzles => _puzzles;

    /// <summary>The pictures of the current category, in catalogue order.</summary>
    public IReadOnlyList<PuzzleModel> CurrentPuzzles => _currentPuzzles;

    /// <summary>Index of the current picture within <see cref="CurrentPuzzles"/>.</summary>
    public int PuzzleIndex => _puzzleIndex;

    /// <summary>The current picture, or null when the category has none.</summary>
    public PuzzleModel? CurrentPuzzle => _puzzleIndex >= 0 && _puzzleIndex < _currentPuzzles.Count ? _currentPuzzles[_puzzleIndex] : null;

    /// <summary>Folder of the current category's piece images, ending in "/".</summary>
    public string CurrentPieceFolder => PieceFolder + CurrentCategory + "/";

    /// <summary>File name of a picture's piece image; <paramref name="index"/> counts from 0.</summary>
    public string PieceImageName(string puzzleName, int index) =>
        string.Format(CultureInfo.InvariantCulture, PieceFileNameTemplate, puzzleName, index + 1);

    /// <summary>Puts the shared layout size back to its default (tests).</summary>
    public static void Reset() => PuzzleLayoutSize = s_defaultPuzzleLayoutSize;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Read already when a page asked ahead of its first visit (see ImagePathsOf).
        if (_puzzles.Count == 0) ReadJson();
        _allCategories = CategoryModel.GetCategories();
    }

    /// <summary>Selects a category and, when a name is given, a picture by name; otherwise the category's stored index.</summary>
    public void Init(string category, string? puzzleName)
    {
        // The family's category comes and goes with its pictures: the list is read as it is now.
        _allCategories = CategoryModel.GetCategories();
        if (_allCategories.Exists(c => c.InternalName == category) && !CategoryModel.IsOpenable(category))
        {
            // Listed while its pictures are being cut, none ready yet: the page shows what it showed.
            Engine.Log.Warning($"PuzzleFactory: {category} has no picture ready yet; it opens once one is.");
            if (CurrentCategory is not null && CurrentCategory != category) return;
            category = _allCategories[0].InternalName;
            puzzleName = null;
        }
        else if (!_allCategories.Exists(c => c.InternalName == category))
        {
            // The category stays as it was too: pieces and the stored index follow CurrentCategory,
            // so taking the unknown name would load the old pictures from a folder that does not exist.
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "PuzzleFactory.CurrentCategory: incorrect category - {0}", category));
            if (CurrentCategory is not null || _allCategories.Count == 0) return;
            // With nothing selected before, keeping the selection would be an empty page.
            category = _allCategories[0].InternalName;
            Engine.Log.Warning($"PuzzleFactory: no category was selected before; the first one, {category}, is opened.");
            puzzleName = null;
        }
        CurrentCategory = category;
        _step = 1;
        if (category == Photos.MyPicturesLibrary.CategoryName) RefreshMyPictures();
        _currentPuzzles = _puzzles.FindAll(p => p.Category == category);
        if (string.IsNullOrEmpty(puzzleName))
        {
            _puzzleIndex = GameOptions()?.GetLastPuzzleIndex(category) ?? 0;
        }
        else
        {
            for (int i = 0; i < _currentPuzzles.Count; i++)
            {
                if (_currentPuzzles[i].Name == puzzleName) _puzzleIndex = i;
            }
        }
        NormalizePuzzleIndex();
    }

    /// <summary>
    /// The images of the picture a category opens on (its stored index): the answer, the layout
    /// with <paramref name="layoutSuffix"/>, and every piece. Empty for an unknown category. Reads
    /// the catalogue if the factory has not been woken yet, and changes nothing of its selection.
    /// </summary>
    public List<string> ImagePathsOf(string category, string layoutSuffix)
    {
        if (_puzzles.Count == 0) ReadJson();
        var puzzles = _puzzles.FindAll(p => p.Category == category);
        if (puzzles.Count == 0) return new List<string>();
        int index = GameOptions()?.GetLastPuzzleIndex(category) ?? 0;
        if (index < 0 || index >= puzzles.Count) index = 0;
        return ImagePaths(puzzles[index], layoutSuffix);
    }

    /// <summary>
    /// The images of the picture <paramref name="steps"/> away from the current one in the current
    /// category (wrapping at both ends, as the next and previous buttons step): the answer, the
    /// layout with <paramref name="layoutSuffix"/>, and every piece. Empty when the category has no pictures.
    /// </summary>
    public List<string> ImagePathsAt(int steps, string layoutSuffix)
    {
        int count = _currentPuzzles.Count;
        if (count == 0) return new List<string>();
        int index = ((_puzzleIndex + steps) % count + count) % count;
        return ImagePaths(_currentPuzzles[index], layoutSuffix);
    }

    private List<string> ImagePaths(PuzzleModel model, string layoutSuffix)
    {
        string folder = PieceFolder + model.Category + "/";
        var paths = new List<string> { folder + model.Name, folder + model.Name + layoutSuffix };
        for (int i = 0; i < model.Pieces.Count; i++) paths.Add(folder + PieceImageName(model.Name, i));
        return paths;
    }

    /// <summary>Steps to the next picture of the category, wrapping to the first, and stores the index.</summary>
    public void IncreaseIndex()
    {
        CatchUpMyPictures();
        _step = 1;
        _puzzleIndex++;
        NormalizePuzzleIndex();
        SaveLastPuzzleIndex(CurrentCategory ?? string.Empty, _puzzleIndex);
    }

    /// <summary>Steps to the previous picture of the category, wrapping to the last, and stores the index.</summary>
    public void DecreaseIndex()
    {
        CatchUpMyPictures();
        _step = -1;
        _puzzleIndex--;
        NormalizePuzzleIndex();
        SaveLastPuzzleIndex(CurrentCategory ?? string.Empty, _puzzleIndex);
    }

    /// <summary>Wraps an index past the end to 0 and a negative one to the last picture.</summary>
    public void NormalizePuzzleIndex()
    {
        if (_puzzleIndex >= _currentPuzzles.Count) _puzzleIndex = 0;
        else if (_puzzleIndex < 0) _puzzleIndex = _currentPuzzles.Count - 1;
    }

    /// <summary>Stores a category's last picture index in the game's options.</summary>
    public void SaveLastPuzzleIndex(string category, int puzzleIndex)
    {
        var options = GameOptions();
        if (options is null)
        {
            Engine.Log.Error("PuzzleFactory.SaveLastPuzzleIndex: the game's options are not set.");
            return;
        }
        options.SetLastPuzzleIndex(category, puzzleIndex);
    }

    /// <summary>
    /// Creates the current picture's task: one dressed piece per catalogue piece under
    /// <see cref="PiecesContainer"/>, each knowing its destination, with its outline and shadow,
    /// spread over the free part of the screen (<see cref="PieceSpread"/>). A picture with a piece image that cannot be loaded is skipped
    /// (logged) for the next one in the direction of the last step. Null (with an error in the
    /// log) when there is nothing to create.
    /// </summary>
    public PuzzleTask? CreateTask(bool isTruecolorMode, string answerPath)
    {
        if (CurrentPuzzle is null)
        {
            Engine.Log.Error($"PuzzleFactory.CreateTask: the category {CurrentCategory} has no puzzles.");
            return null;
        }
        if (PuzzlePieceTemplate is null || PuzzlePieceTemplate.GetComponent<PuzzlePiece>() is null)
        {
            Engine.Log.Error("PuzzleFactory.CreateTask: PuzzlePieceTemplate is not set or has no PuzzlePiece.");
            return null;
        }
        for (int tried = 0; tried < _currentPuzzles.Count; tried++)
        {
            var model = CurrentPuzzle!;
            var task = CreateTask(model, isTruecolorMode, answerPath, out string? missing);
            if (task is not null) return task;
            // An invisible piece can never be placed: the child would be left with a picture
            // that cannot be finished.
            Engine.Log.Error($"PuzzleFactory.CreateTask: the picture {model.Name} is skipped: its piece image {missing} can not be shown.");
            _puzzleIndex += _step;
            NormalizePuzzleIndex();
        }
        Engine.Log.Error($"PuzzleFactory.CreateTask: no picture of the category {CurrentCategory} can be shown.");
        return null;
    }

    private PuzzleTask? CreateTask(PuzzleModel model, bool isTruecolorMode, string answerPath, out string? missing)
    {
        missing = null;
        var answer = EntryPointBase.ResourcesLoader?.Load<Texture>(answerPath + "/" + model.Name);
        if (answer is null) Engine.Log.Error($"PuzzleFactory.CreateTask: can not load the answer picture {answerPath}/{model.Name}.");
        else if (isTruecolorMode) answer.KeepPixels = true;

        // The layout helpers take the screen size once; make sure they have it even without an application.
        Stretch.Capture(Engine.Screen);
        float k = Stretch.FindLayoutScaleCoefficient(PuzzleLayoutSize);
        float r = ResourcesResizingCoeff;
        int n = model.Pieces.Count;
        var s = Stretch.ScreenSize;
        var l = PuzzleLayoutSize;
        var answerOffset = new Vector2(model.Offset.X * r, model.Offset.Y * r);
        string folder = CurrentPieceFolder;

        var pieces = new List<PuzzlePiece>(n);
        for (int i = 0; i < n; i++)
        {
            var p = model.Pieces[i];
            var piece = InstantiatePiece();
            pieces.Add(piece);
            if (piece.View is not null) piece.View.Depth = PieceMinDepth + n - 1 - i;
            piece.DestinationPoint = new Vector2(
                p.X * r * k + (s.X - k * l.X) * 0.5f - s.X * 0.5f,
                s.Y * 0.5f - (p.Y * r * k + (s.Y - k * l.Y) * 0.5f));
            piece.InitialPoint = new Vector2(p.X * r, p.Y * r);
            piece.IsSnapped = false;
            piece.ImageName = PieceImageName(model.Name, i);
            piece.PieceFolder = folder;
            piece.ScaleCoefficient = k;
            if (isTruecolorMode) piece.LoadTruecolorTexture(answer, answerOffset, ColoredPiecesShader);
            else piece.LoadSinglecolorTexture();
            if (piece.View is null || piece.View.MainTexture is null)
            {
                missing = folder + piece.ImageName;
                foreach (var made in pieces) SceneObjectExtendetMethods.Destroy(made.SceneObject);
                return null;
            }
        }

        DressHalos(pieces);
        Scatter(pieces);
        return new PuzzleTask
        {
            Category = model.Category,
            Name = model.Name,
            Title = model.Title,
            StoryName = model.StoryName,
            Offset = model.Offset,
            AnswerTexture = answer,
            Pieces = pieces,
        };
    }

    /// <summary>
    /// The scatter grid: columnsCount columns from minPosition.x and rowsCount rows from
    /// minPosition.y, stepping towards (never reaching) maxPosition, in a shuffled order.
    /// </summary>
    public static List<Vector2> GeneratePositions(Vector2 minPosition, Vector2 maxPosition, int rowsCount, int columnsCount, RandomService random)
    {
        var positions = new List<Vector2>(Math.Max(rowsCount * columnsCount, 0));
        if (rowsCount <= 0 || columnsCount <= 0) return positions;
        float stepX = (maxPosition.X - minPosition.X) / columnsCount;
        float stepY = (maxPosition.Y - minPosition.Y) / rowsCount;
        for (int i = 0; i < columnsCount; i++)
        {
            for (int j = 0; j < rowsCount; j++) positions.Add(new Vector2(minPosition.X + stepX * i, minPosition.Y + stepY * j));
        }
        positions.Shuffle(random);
        return positions;
    }

    // Every piece's outline and shadow, drawn into one texture for the picture.
    private static void DressHalos(List<PuzzlePiece> pieces)
    {
        var shaped = pieces.Where(p => p.Shape is not null).ToList();
        var atlas = HaloAtlas.Build(shaped.Select(p => p.Shape!).ToList(), out var rects);
        if (atlas is null) return;
        for (int i = 0; i < shaped.Count; i++) shaped[i].GetComponent<PieceLook>()?.Dress(atlas, rects[i].Shadow, rects[i].Outline);
    }

    private void Scatter(List<PuzzlePiece> pieces)
    {
        if (pieces.Count == 0) return;
        PieceSpread.Spread(pieces, Engine.Screen.Size, KeepClear, Engine.Random);
    }

    private PuzzlePiece InstantiatePiece()
    {
        var copy = Scene!.Instantiate(PuzzlePieceTemplate!, PiecesContainer, false);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy.GetComponent<PuzzlePiece>()!;
    }

    /// <summary>Reads the scaling coefficient and the catalogue; a missing or broken catalogue leaves it empty.</summary>
    public void ReadJson()
    {
        float r = GraphicCoefficient.GetCoefficient(Engine, PuzzlesScalingRules);
        if (!(r > 0) || float.IsInfinity(r))
        {
            Engine.Log.Error($"PuzzleFactory.ReadJson: the scaling coefficient {r} of {PuzzlesScalingRules} is unusable; 1 is used.");
            r = 1;
        }
        PuzzleLayoutSize = s_defaultPuzzleLayoutSize * r;
        ResourcesResizingCoeff = r;

        var text = EntryPointBase.ResourcesLoader?.Load<TextAsset>(JsonFilename);
        if (text is null)
        {
            Engine.Log.Error("Can not find tasks on " + JsonFilename);
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(text.Text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("puzzles", out var puzzles)
                || puzzles.ValueKind != JsonValueKind.Array)
            {
                Engine.Log.Error($"PuzzleFactory.ReadJson: {JsonFilename} has no \"puzzles\" array; the catalogue is empty.");
                return;
            }
            int index = 0;
            foreach (var element in puzzles.EnumerateArray())
            {
                try
                {
                    var model = JsonToPuzzleTask(element);
                    if (model.Pieces.Count == 0) throw new FormatException("it has no pieces");
                    _puzzles.Add(model);
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
                {
                    Engine.Log.Error($"PuzzleFactory.ReadJson: entry {index} of {JsonFilename} is skipped: {e.Message}");
                }
                index++;
            }
        }
        catch (JsonException e)
        {
            Engine.Log.Error($"PuzzleFactory.ReadJson: {JsonFilename} is not valid JSON ({e.Message}); the catalogue is empty.");
        }
    }

    /// <summary>Builds a catalogue record from one element of "puzzles".</summary>
    public static PuzzleModel JsonToPuzzleTask(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new FormatException("it is not an object");
        var offset = ReadPoint(Required(json, "offset"), "offset");
        return new PuzzleModel
        {
            Name = ReadString(Required(json, "name"), "name"),
            Category = ReadString(Required(json, "category"), "category"),
            Offset = offset,
            StoryName = json.TryGetProperty("storyName", out var story) && story.ValueKind == JsonValueKind.String ? story.GetString()! : string.Empty,
            Title = ReadString(Required(json, "title"), "title"),
            Pieces = JsonToPuzzlePieceArraList(Required(json, "pieces")),
        };
    }

    /// <summary>Reads an array of [x, y] arrays into points, in array order.</summary>
    public static List<Vector2> JsonToPuzzlePieceArraList(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new FormatException("\"pieces\" is not an array");
        var points = new List<Vector2>(json.GetArrayLength());
        foreach (var point in json.EnumerateArray()) points.Add(ReadPoint(point, "pieces"));
        return points;
    }

    private static JsonElement Required(JsonElement json, string key) =>
        json.TryGetProperty(key, out var value) ? value : throw new FormatException($"\"{key}\" is missing");

    private static string ReadString(JsonElement json, string key) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw new FormatException($"\"{key}\" is not a string");

    private static Vector2 ReadPoint(JsonElement json, string key)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < 2
            || json[0].ValueKind != JsonValueKind.Number || json[1].ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"\"{key}\" holds something other than a pair of numbers");
        }
        var point = new Vector2((float)json[0].GetDouble(), (float)json[1].GetDouble());
        // A number beyond the range of a float would put the piece at infinity, where no finger reaches.
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) throw new FormatException($"\"{key}\" holds a number too large for a point");
        return point;
    }

    private static OptionsProvider? GameOptions() => OptionsProvider.Current;
}
