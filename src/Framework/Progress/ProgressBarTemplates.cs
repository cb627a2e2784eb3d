using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Progress;

/// <summary>
/// Builds the toolkit progress bar and its star and segment templates in code, as a scene would
/// hold them. A star is an object with the star component, its animator (the zoom) and its sound,
/// and two sprite children; a segment is an object with two sprite children of the common atlas's
/// "white" sprite, tinted.
/// </summary>
public static class ProgressBarTemplates
{
    /// <summary>Length of the zoom a star makes when it lights up.</summary>
    public const float ZoomSeconds = 0.4f;

    /// <summary>The largest scale of the zoom.</summary>
    public const float ZoomScale = 1.35f;

    /// <summary>The colour of an empty segment.</summary>
    public static readonly Color EmptyColor = Color.FromHex("#D5DCE3");

    /// <summary>The colour of a segment's filled part.</summary>
    public static readonly Color FillColor = Color.FromHex("#F7A928");

    /// <summary>A star template (detached), <paramref name="size"/> pixels wide, sounding <paramref name="sound"/> when it lights up.</summary>
    public static ProgressStar Star(Atlas? atlas, AudioClip? sound, int size = 64)
    {
        var obj = new SceneObject("ProgressStar");
        var star = obj.AddComponent<ProgressStar>();
        var animator = obj.AddComponent<Animator>();
        animator.States.Add(new AnimatorState
        {
            Name = ProgressStar.ZoomState,
            Clip = new AnimationClip
            {
                Name = ProgressStar.ZoomState,
                Length = ZoomSeconds,
                Bindings = { AnimationBinding.OfTransform("", AnimatedProperty.Scale, PolylineCurve.Through((0f, 1f), (ZoomSeconds * 0.4f, ZoomScale), (ZoomSeconds, 1f))) },
            },
        });
        var audio = obj.AddComponent<AudioSource>();
        audio.Clip = sound;
        star.Background = Sprite(obj, "Background", atlas, "unmarkedStar", size, size, Color.White, Pivot.Center);
        star.Foreground = Sprite(obj, "Foreground", atlas, "markedStar", size, size, Color.White, Pivot.Center);
        star.Foreground.Enabled = false;
        return star;
    }

    /// <summary>A segment template (detached), <paramref name="height"/> pixels high; its width comes from the bar.</summary>
    public static ProgressSegment Segment(Atlas? atlas, int height = 14)
    {
        var obj = new SceneObject("ProgressSegment");
        var segment = obj.AddComponent<ProgressSegment>();
        segment.Unmarked = Sprite(obj, "Unmarked", atlas, "white", 100, height, EmptyColor, Pivot.Center);
        segment.Marked = Sprite(obj, "Marked", atlas, "white", 1, height, FillColor, Pivot.Left);
        return segment;
    }

    /// <summary>
    /// A drawn bar of <paramref name="steps"/> steps on a new child of <paramref name="parent"/>
    /// (which must be under a widget root), along the given screen edge.
    /// </summary>
    public static ProgressBar Create(SceneObject parent, int steps, Atlas? atlas, AudioClip? sound, ProgressBarLayout layout = ProgressBarLayout.TopOfScreen, int starSize = 64)
    {
        var obj = new SceneObject("ProgressBar", parent.Scene!, parent);
        var bar = obj.AddComponent<ProgressBar>();
        bar.ItemsCount = steps;
        bar.Layout = layout;
        bar.ProgressItemTemplate = Star(atlas, sound, starSize);
        bar.ProgressSegmentTemplate = Segment(atlas, Math.Max(4, starSize / 5));
        bar.DrawProgressItems();
        return bar;
    }

    private static SpriteWidget Sprite(SceneObject parent, string name, Atlas? atlas, string sprite, int width, int height, Color color, Pivot pivot)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var widget = obj.AddComponent<SpriteWidget>();
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        widget.Width = width;
        widget.Height = height;
        widget.Color = color;
        widget.Pivot = pivot;
        return widget;
    }
}
