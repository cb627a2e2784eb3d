using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// How a piece looks beyond its image: while loose, a soft outline and a shadow under it (its
/// <see cref="Halo"/>); when a finger takes it, it lifts (grows a little, the shadow moves off and
/// deepens); let go, it lies down again; when it snaps, it settles into its place with a short
/// bounce, and its outline and shadow go, since it is now part of the picture. Only the drawing
/// changes (<see cref="Widget.DrawScale"/>): the piece's rectangle, by which it is placed, moved
/// and snapped, stays as it is. Lifecycle: LateUpdate, before each drawing, keeps the halo at the
/// view's depth, size and alpha, and runs the lift and the bounce.
/// </summary>
public sealed class PieceLook : Component
{
    /// <summary>How much a held piece grows.</summary>
    public const float LiftedScale = 1.06f;

    /// <summary>Seconds a piece takes to lift or lie down.</summary>
    public const float LiftSeconds = 0.1f;

    /// <summary>Seconds the bounce of a snap lasts.</summary>
    public const float SettleSeconds = 0.4f;

    /// <summary>The piece whose look this is.</summary>
    public PuzzlePiece? Piece;

    /// <summary>Draws the piece's outline and shadow; on the piece's object, made before its view.</summary>
    public PieceHaloWidget? Halo;

    private HaloAtlas? _atlas;
    private bool _held;
    private bool _wasSnapped;
    private float _lift;
    private float _settle = -1;

    /// <summary>True while a finger holds the piece.</summary>
    public bool IsLifted => _held;

    /// <summary>True while the bounce of a snap runs.</summary>
    public bool IsSettling => _settle >= 0;

    /// <summary>Gives the piece its outline and shadow from a picture's atlas.</summary>
    public void Dress(HaloAtlas atlas, RectF shadow, RectF outline)
    {
        if (Piece?.Shape is not { } shape || Halo is null) return;
        if (!ReferenceEquals(_atlas, atlas))
        {
            _atlas?.Release();
            atlas.Take();
            _atlas = atlas;
        }
        Halo.Show(atlas, shape, shadow, outline);
        Follow();
    }

    /// <summary>A finger took the piece: it lifts.</summary>
    public void Lift() => _held = true;

    /// <summary>The finger let go without a snap: the piece lies down where it is.</summary>
    public void Drop() => _held = false;

    /// <inheritdoc />
    protected override void Start()
    {
        // A piece already in place when it first shows (a resumed picture) does not bounce.
        _wasSnapped = Piece?.IsSnapped ?? false;
        Follow();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Piece is null) return;
        if (Piece.IsSnapped && !_wasSnapped)
        {
            _held = false;
            _settle = 0;
        }
        _wasSnapped = Piece.IsSnapped;
        float dt = Engine.Time.DeltaTime;
        float scale;
        if (_settle >= 0)
        {
            _settle += dt;
            scale = SettleScale(_settle);
            if (_settle >= SettleSeconds) { _settle = -1; scale = 1; }
            _lift = 0;
        }
        else
        {
            float target = _held ? 1 : 0;
            float step = dt / LiftSeconds;
            _lift = _lift < target ? Math.Min(target, _lift + step) : Math.Max(target, _lift - step);
            scale = 1 + (LiftedScale - 1) * Ease(_lift);
        }
        if (Piece.View is { } view) view.DrawScale = scale;
        Follow();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _atlas?.Release();
        _atlas = null;
    }

    /// <summary>
    /// The drawn scale of a snapped piece <paramref name="t"/> seconds after the snap: from the
    /// lifted size it drops a little below its own, comes back up and rests at 1.
    /// </summary>
    public static float SettleScale(float t)
    {
        if (t >= SettleSeconds) return 1;
        float fade = MathF.Exp(-t / 0.09f);
        return 1 + (LiftedScale - 1) * fade * MathF.Cos(MathF.PI * 2 * t / 0.22f);
    }

    private static float Ease(float t) => 1 - (1 - t) * (1 - t);

    // The halo is drawn with the view: at its depth, size, alpha and scale, and only while the piece is loose.
    private void Follow()
    {
        if (Halo is null || Piece is null) return;
        var view = Piece.View;
        bool shown = view is not null && !Piece.IsSnapped && view.IsActiveAndEnabled && view.MainTexture is not null && _atlas is not null;
        if (Halo.Enabled != shown) Halo.Enabled = shown;
        if (!shown) return;
        Halo.Depth = view!.Depth;
        Halo.Pivot = view.Pivot;
        Halo.Width = view.Width;
        Halo.Height = view.Height;
        Halo.Alpha = view.Alpha;
        Halo.DrawScale = view.DrawScale;
        Halo.Lift = _lift;
    }
}
