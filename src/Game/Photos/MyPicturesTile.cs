using System.Numerics;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// The family's tile on the categories page while its pictures are being got ready: a ring of
/// <see cref="Dots"/> dots over the tile's picture, lit in the category's colour as the pictures are
/// cut (one dot turning round while the folder is still being listed), the picture dimmed until
/// one is ready (the tile opens only then). It also shows the tile's picture again whenever the
/// worker has drawn it anew (another picture came first, or its file changed). Built on the tile
/// when the page adds it.
/// </summary>
public sealed class MyPicturesTile : Component
{
    /// <summary>Number of dots on the ring.</summary>
    public const int Dots = 12;

    /// <summary>Radius of the ring, in the tile's pixels.</summary>
    public const float Radius = 96f;

    /// <summary>Diameter of one dot.</summary>
    public const int DotSize = 26;

    /// <summary>The tile.</summary>
    public Category? Tile;

    private readonly List<TextureWidget> _dots = new();
    private SceneObject? _ring;
    private Texture? _dot;
    private int _version = -1;
    private int _tileVersion;
    private int _lit = -1;

    /// <summary>The dots lit now (tests read it).</summary>
    public int LitDots => _lit;

    /// <summary>True while the ring shows.</summary>
    public bool RingShown => _ring is { ActiveSelf: true };

    /// <inheritdoc />
    protected override void Start()
    {
        var picture = Tile?.ImageLoader?.TargetTexture;
        if (picture is null) return;
        _dot = new Texture(DotSize, DotSize, Disc(DotSize), "my pictures ring dot", keepPixels: true);
        _ring = Engine.Scene.CreateObject("Getting ready");
        _ring.Transform.SetParent(picture.Transform, false);
        for (int i = 0; i < Dots; i++)
        {
            var obj = Engine.Scene.CreateObject("Dot " + (i + 1));
            obj.Transform.SetParent(_ring.Transform, false);
            double angle = (Math.PI / 2) - (2 * Math.PI * i / Dots);
            obj.Transform.LocalPosition = new Vector3((float)(Radius * Math.Cos(angle)), (float)(Radius * Math.Sin(angle)), 0);
            var dot = obj.AddComponent<TextureWidget>();
            dot.MainTexture = _dot;
            dot.Width = DotSize;
            dot.Height = DotSize;
            dot.Depth = picture.Depth + 3;
            _dots.Add(dot);
        }
        _tileVersion = MyPicturesLibrary.Current?.TileVersion ?? 0;
        Refresh();
    }

    /// <inheritdoc />
    protected override void Update() => Refresh();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _dot?.Destroy();
        base.OnDestroy();
    }

    private void Refresh()
    {
        if (_ring is null || MyPicturesLibrary.Current is not { } library) return;
        if (library.TileVersion != _tileVersion && Tile?.ImageLoader is { Enabled: true } loader)
        {
            _tileVersion = library.TileVersion;
            loader.Unload();
            loader.PathForLoading = library.TilePicture;
            loader.Load();
        }
        bool preparing = library.IsPreparing;
        // While the folder is listed nothing is known of the count: one dot goes round.
        bool spinning = !library.IsScanned;
        if (!spinning && library.Version == _version && RingShown == preparing) return;
        _version = library.Version;
        _ring.SetActive(preparing);
        if (Tile?.ImageLoader?.TargetTexture is { } picture) picture.Alpha = library.IsOpenable ? 1f : 0.45f;
        if (!preparing) return;
        int lit = spinning ? -1 : (int)Math.Floor(library.Progress * Dots);
        int turning = spinning ? (int)(Engine.Time.Time * 8) % Dots : -1;
        for (int i = 0; i < _dots.Count; i++)
            _dots[i].Color = i < lit || i == turning ? new Color(0.97f, 0.40f, 0.03f) : new Color(1f, 1f, 1f, 0.7f);
        _lit = lit;
    }

    // A soft-edged white disc; the widget's colour tints it.
    private static byte[] Disc(int size)
    {
        var pixels = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Round(255 * Math.Clamp(r - d - 0.5f, 0f, 1f));
            }
        return pixels;
    }
}
