using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The menu's choice of whose game it is. With more than one child in the family the menu opens
/// on a row of the children's faces, the play buttons hidden; a tap on a face makes the game that
/// child's (level, stars, pictures in play) and shows the play buttons, with the child's face in a
/// corner, where a tap opens the row again. With one child nothing of this shows. The row is
/// offered again when the family changed on the grown-ups' page. Lifecycle: Start wires the taps (the lists are
/// filled after the component is added); Start, OnEnable and the menu's navigation lay the faces
/// out from the stored family.
/// </summary>
public class ChildPicker : Component
{
    /// <summary>The row of faces, shown while a child is to be picked.</summary>
    public SceneObject? Row;

    /// <summary>The row's face tiles, one per possible child, in order; each holds a <see cref="TextureWidget"/> child named "Face".</summary>
    public List<SceneObject> Tiles = new();

    /// <summary>The menu's objects hidden while the row shows (the play, continue and level buttons).</summary>
    public List<SceneObject> PlayObjects = new();

    /// <summary>The corner button with the face of the child whose game it is; a tap opens the row.</summary>
    public SceneObject? CurrentFace;

    /// <summary>The menu page, told to show the picked child's level.</summary>
    public MenuPage? Menu;

    /// <summary>The side of a face inside its tile, in pixels.</summary>
    public int FaceSize = 160;

    private string? _pickedFamily;
    private readonly List<ChildProfile> _shown = new();
    private bool _started;

    /// <summary>Whether the row of faces is showing.</summary>
    public bool IsPicking => Row != null && Row.ActiveSelf;

    /// <summary>The children the row shows, in order.</summary>
    public IReadOnlyList<ChildProfile> Shown => _shown;

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < Tiles.Count; i++)
        {
            int slot = i;
            EventListener.Get(Tiles[i]).Click += () => Pick(slot);
        }
        if (CurrentFace != null) EventListener.Get(CurrentFace).Click += ShowRow;
        _started = true;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_started) Refresh();
    }

    /// <summary>Shows the row when the family has several children and none was picked since it last changed; else the play buttons.</summary>
    public void Refresh()
    {
        if (OptionsProvider.Current is not { } options)
        {
            ShowPlay(false);
            return;
        }
        var children = options.Children;
        string family = ChildProfile.Format(children);
        if (children.Count > 1 && _pickedFamily != family) ShowRow();
        else ShowPlay(children.Count > 1);
    }

    /// <summary>Makes the game the child of a slot of the row, and shows the play buttons.</summary>
    public void Pick(int slot)
    {
        if (OptionsProvider.Current is not { } options || slot < 0 || slot >= _shown.Count) return;
        var child = _shown[slot];
        if (options.CurrentChild != child.Id)
        {
            options.CurrentChild = child.Id;
            // The category remembered for the run was the other child's.
            KestranaTasksManager.Reset();
            Engine.Log.Info($"ChildPicker: the game is now the child {child.Id}'s ({child.Face}).");
        }
        _pickedFamily = ChildProfile.Format(options.Children);
        ShowPlay(true);
    }

    /// <summary>Opens the row of faces, the play buttons hidden.</summary>
    public void ShowRow()
    {
        if (OptionsProvider.Current is not { } options || Row == null) return;
        _shown.Clear();
        _shown.AddRange(options.Children);
        float width = Tiles.Count == 0 ? 0 : Tiles[0].GetComponent<Widget>()?.Width ?? 0;
        float gap = width * 0.25f;
        float start = -(_shown.Count - 1) * (width + gap) / 2f;
        for (int i = 0; i < Tiles.Count; i++)
        {
            bool used = i < _shown.Count;
            Tiles[i].SetActive(used);
            var position = Tiles[i].Transform.LocalPosition;
            Tiles[i].Transform.LocalPosition = position with { X = start + i * (width + gap) };
            SetFace(Tiles[i], used ? _shown[i] : null);
        }
        foreach (var obj in PlayObjects) obj?.SetActive(false);
        CurrentFace?.SetActive(false);
        Row.SetActive(true);
    }

    private void ShowPlay(bool showFace)
    {
        Row?.SetActive(false);
        // The row's pictures are let go while it is hidden.
        foreach (var tile in Tiles) SetFace(tile, null);
        foreach (var obj in PlayObjects) obj?.SetActive(true);
        Menu?.UpdateLevelButtons();
        if (CurrentFace == null) return;
        CurrentFace.SetActive(showFace);
        SetFace(CurrentFace, showFace ? OptionsProvider.Current?.CurrentProfile : null);
    }

    private void SetFace(SceneObject tile, ChildProfile? child)
    {
        var face = tile.Transform.Find("Face")?.SceneObject.GetComponent<TextureWidget>();
        if (face == null) return;
        if (child is null)
        {
            face.MainTexture = null;
            return;
        }
        var texture = Engine.Resources.Load<Texture>(child.FacePath);
        if (texture is null) Engine.Log.Error($"ChildPicker: the face {child.FacePath} is missing.");
        face.MainTexture = texture;
        int side = (int)(FaceSize * (tile == CurrentFace ? 0.6f : 1f));
        // The animal keeps its shape inside the square.
        float aspect = texture is null || texture.Height == 0 ? 1 : texture.Width / (float)texture.Height;
        face.Width = aspect >= 1 ? side : (int)(side * aspect);
        face.Height = aspect >= 1 ? (int)(side / aspect) : side;
    }
}
