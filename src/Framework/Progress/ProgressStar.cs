using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Progress;

/// <summary>
/// A star of the toolkit progress bar: <see cref="Background"/> is the empty star and
/// <see cref="Foreground"/> the lit one drawn over it. Lighting with a flourish plays the
/// animator state "ZoomInOutAnimation" and the star's sound. The last star wears the larger
/// "_last" sprites. Lifecycle: Awake finds the animator and the sound source on this object.
/// </summary>
public class ProgressStar : ProgressItemBase
{
    /// <summary>The state the animator plays when the star lights up.</summary>
    public const string ZoomState = "ZoomInOutAnimation";

    /// <summary>The empty star.</summary>
    public SpriteWidget? Background;

    /// <summary>The lit star.</summary>
    public SpriteWidget? Foreground;

    private Animator? _animator;
    private AudioSource? _appearingSound;

    /// <summary>The star's depth: the empty star draws at it, the lit one three above.</summary>
    public int Depth
    {
        get => Background?.Depth ?? 0;
        set
        {
            if (EngineObject.Exists(Background)) Background!.Depth = value;
            if (EngineObject.Exists(Foreground)) Foreground!.Depth = value + 3;
        }
    }

    /// <summary>True while the lit star shows.</summary>
    public bool IsLit => EngineObject.Exists(Foreground) && Foreground!.Enabled;

    /// <inheritdoc />
    public override void SetFill()
    {
        Show(Background, false);
        Show(Foreground, true);
    }

    /// <inheritdoc />
    public override void AnimateFill()
    {
        SetFill();
        FindParts();
        if (EngineObject.Exists(_animator)) _animator!.Play(ZoomState);
        if (EngineObject.Exists(_appearingSound)) _appearingSound!.Play();
    }

    /// <summary>Shows the star empty; the first star lights instead.</summary>
    public override void SetEmpty()
    {
        if (IsFirst)
        {
            SetFill();
            return;
        }
        Show(Foreground, false);
        Show(Background, true);
        if (EngineObject.Exists(Background)) Background!.SpriteName = IsLast ? "unmarkedStar_last" : "unmarkedStar";
    }

    /// <inheritdoc />
    public override int GetWidth() => EngineObject.Exists(Background) ? Background!.Width : 0;

    /// <inheritdoc />
    public override int GetHeight() => EngineObject.Exists(Background) ? Background!.Height : 0;

    /// <summary>The last star takes the "_last" sprites, sized up in the proportion of those sprites to the plain ones.</summary>
    public override bool IsLast
    {
        get => base.IsLast;
        set
        {
            if (value == base.IsLast) return;
            base.IsLast = value;
            Restyle(Background, "unmarkedStar", value);
            Restyle(Foreground, "markedStar", value);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => FindParts();

    // Also on first use: a star created under an inactive bar has not woken yet.
    private void FindParts()
    {
        if (!EngineObject.Exists(_animator)) _animator = GetComponent<Animator>();
        if (!EngineObject.Exists(_appearingSound)) _appearingSound = GetComponent<AudioSource>();
    }

    private static void Show(Widget? widget, bool visible)
    {
        if (EngineObject.Exists(widget)) widget!.Enabled = visible;
    }

    private static void Restyle(SpriteWidget? widget, string plainName, bool last)
    {
        if (!EngineObject.Exists(widget)) return;
        var atlas = widget!.Atlas;
        var plain = atlas?.GetSprite(plainName);
        var large = atlas?.GetSprite(plainName + "_last");
        widget.SpriteName = last ? plainName + "_last" : plainName;
        if (plain is null || large is null || plain.Rect.Width <= 0 || plain.Rect.Height <= 0) return;
        float kx = large.Rect.Width / plain.Rect.Width, ky = large.Rect.Height / plain.Rect.Height;
        if (!last) (kx, ky) = (1f / kx, 1f / ky);
        widget.Width = (int)MathF.Round(widget.Width * kx);
        widget.Height = (int)MathF.Round(widget.Height * ky);
    }
}
