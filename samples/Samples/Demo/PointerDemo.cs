/*
 * Keeps the state of fingers, mouse and press marks, and draws the whole scene from it. Update
 * reads the engine's input, changes that state and raises the dirty flag; Emit lowers the flag and
 * lists everything again, title first and mouse picture last. Awake makes the font, dot and sound
 * before it registers with the engine, because Emit and AddMark use them without a null check.
 * Input positions count from the bottom-left and drawing from the top-left, so they pass through
 * TopLeft on the way to the draw list.
 */
namespace Kestrana.Samples.Demo;

/// <summary>
/// The demo scene's one component: a picture follows each finger and the mouse, each with a
/// label, and every press leaves a small mark and makes a small sound. It draws itself as an <see cref="IDrawSource"/>
/// and redraws only when something moved.
/// </summary>
public sealed class PointerDemo : Component, IDrawSource
{
    private const int MaxMarks = 48;
    /// <summary>
    /// Side of a picture at rest; a held mouse button grows the mouse picture to 120 * 1.2 = 144.
    /// </summary>
    private const float PictureSize = 120;
    private static readonly Color[] FingerColors =
    {
        new(1f, 0.55f, 0.2f), new(0.35f, 0.8f, 0.35f), new(0.95f, 0.4f, 0.6f), new(0.6f, 0.45f, 0.95f), new(0.25f, 0.75f, 0.9f),
    };

    /// <summary>
    /// Sorted by id, so overlapping pictures keep the same drawing order from frame to frame.
    /// </summary>
    private readonly SortedDictionary<int, Vector2> _fingers = new();
    /// <summary>
    /// Oldest first, which lets AddMark drop the front entry once the list is full.
    /// </summary>
    private readonly List<(Vector2 At, Color Color)> _marks = new();
    /// <summary>
    /// One slot per colour, not per finger: ids 1 and 6 both land in slot 1 and share a picture.
    /// </summary>
    private readonly Texture?[] _fingerPictures = new Texture?[FingerColors.Length];
    private PixelFont _font = null!;
    private Texture? _mousePicture;
    private Texture _dot = null!;
    private AudioSource _sound = null!;
    private AudioClip _pop = null!;
    /// <summary>
    /// Null until a mouse is first seen; after that it keeps the last position.
    /// </summary>
    private Vector2? _mouse;
    private bool _mouseHeld;
    /// <summary>
    /// Starts true so that the title is drawn before any input arrives.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Colour behind everything.</summary>
    public Color Background = new(0.42f, 0.7f, 0.93f);

    /// <summary>The big line at the top.</summary>
    public string Title = "KESTRANA PUZZLES";

    /// <inheritdoc />
    public int DrawOrder => 0;

    /// <inheritdoc />
    public bool IsDirty => _dirty;

    /// <summary>Fingers currently shown, by id (positions from the bottom-left).</summary>
    public IReadOnlyDictionary<int, Vector2> Fingers => _fingers;

    /// <inheritdoc />
    protected override void Awake()
    {
        _font = new PixelFont();
        _dot = DemoArt.Dot(32, "demo-dot");
        _pop = DemoSounds.Pop();
        _sound = SceneObject.AddComponent<AudioSource>();
        Engine.AddDrawSource(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Engine.RemoveDrawSource(this);

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Engine.Input;
        foreach (var t in input.Touches)
        {
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    _fingers[t.FingerId] = t.Position;
                    AddMark(t.Position, FingerColors[Math.Abs(t.FingerId) % FingerColors.Length]);
                    Engine.Log.Info($"Demo: finger {t.FingerId} down at ({t.Position.X:F0}, {t.Position.Y:F0}); {_fingers.Count} down.");
                    break;
                case TouchPhase.Moved:
                    _fingers[t.FingerId] = t.Position;
                    _dirty = true;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // Removing an id that is not held does nothing, so an end without a beginning
                    // leaves the others alone.
                    _fingers.Remove(t.FingerId);
                    _dirty = true;
                    Engine.Log.Info($"Demo: finger {t.FingerId} up at ({t.Position.X:F0}, {t.Position.Y:F0}); {_fingers.Count} down.");
                    break;
            }
        }
        // A null _mouse differs from every position, so the first reading is taken even at (0, 0).
        if (input.MousePresent && _mouse != input.MousePosition)
        {
            _mouse = input.MousePosition;
            _dirty = true;
        }
        if (input.MouseButtonDown)
        {
            AddMark(input.MousePosition, new Color(1f, 0.85f, 0.2f));
            Engine.Log.Info($"Demo: mouse down at ({input.MousePosition.X:F0}, {input.MousePosition.Y:F0}).");
        }
        if (_mouseHeld != input.MouseButton)
        {
            _mouseHeld = input.MouseButton;
            _dirty = true;
        }
        if (input.BackPressed) Engine.Log.Info("Demo: back pressed.");
    }

    private void AddMark(Vector2 at, Color color)
    {
        _sound.PlayOneShot(_pop);
        // Dropping the oldest mark before adding keeps the list at 48 entries at most.
        if (_marks.Count == MaxMarks) _marks.RemoveAt(0);
        _marks.Add((at, color));
        _dirty = true;
    }

    /// <inheritdoc />
    public void Emit(DrawList list)
    {
        // Lowered here and not in Update, so a change stays pending until it has really been
        // drawn.
        _dirty = false;
        float h = Engine.Screen.Height, w = Engine.Screen.Width;
        list.ClearColor = Background;
        float titleScale = 8;
        _font.Draw(list, Title, new Vector2((w - PixelFont.Measure(Title, titleScale)) / 2, 40), titleScale, Color.White, this);
        const string hint = "TOUCH WITH ONE OR MORE FINGERS, OR CLICK";
        _font.Draw(list, hint, new Vector2((w - PixelFont.Measure(hint, 3)) / 2, 112), 3, new Color(1, 1, 1, 0.85f), this);
        // Half the 24-unit size is subtracted after the flip, which centres the dot on the press.
        foreach (var (at, color) in _marks)
            list.AddRect(_dot, null, TopLeft(at, h) - new Vector2(12, 12), new Vector2(24, 24), new Vector4(0, 0, 1, 1), color.WithAlpha(0.8f), this);
        foreach (var (id, at) in _fingers)
            DrawPicture(list, FingerPicture(id), TopLeft(at, h), $"FINGER {id}", 1f);
        if (_mouse is Vector2 m)
        {
            _mousePicture ??= DemoArt.Ball(128, new Color(1f, 0.85f, 0.2f), "demo-mouse");
            DrawPicture(list, _mousePicture, TopLeft(m, h), "MOUSE", _mouseHeld ? 1.2f : 1f);
        }
    }

    private void DrawPicture(DrawList list, Texture picture, Vector2 centre, string label, float grow)
    {
        float size = PictureSize * grow;
        list.AddRect(picture, null, centre - new Vector2(size / 2), new Vector2(size), new Vector4(0, 0, 1, 1), Color.White, this);
        float scale = 3;
        // The text starts half its width left of the centre and 8 units under the picture: 68
        // below the centre at rest, 80 when grown to 144.
        var labelAt = centre + new Vector2(-PixelFont.Measure(label, scale) / 2, size / 2 + 8);
        // The dark copy goes in first, shifted right and down, so the white text lands over its
        // own shadow.
        _font.Draw(list, label, labelAt + new Vector2(2, 2), scale, new Color(0, 0, 0, 0.35f), this);
        _font.Draw(list, label, labelAt, scale, Color.White, this);
    }

    // Painted when first needed, so the first frame (title only) is on screen sooner.
    private Texture FingerPicture(int id)
    {
        // The same formula picks the colour of the press mark, so change both together. Math.Abs
        // keeps the index from going negative: ids 7 and -7 both give 2.
        int i = Math.Abs(id) % FingerColors.Length;
        return _fingerPictures[i] ??= DemoArt.Ball(128, FingerColors[i], $"demo-finger-{i}");
    }

    /// <summary>
    /// Only Y is mirrored: on a screen 720 high, 100 from the bottom becomes 620 from the top.
    /// </summary>
    private static Vector2 TopLeft(Vector2 bottomLeft, float height) => new(bottomLeft.X, height - bottomLeft.Y);
}
