using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The balloon banner drawn with the toolkit: a panel on the banner's own object (its alpha is the
/// fade), the <see cref="UIChildLockBannerBalloonBase.Background"/> shape, and under
/// <see cref="UIChildLockBannerBalloonBase.Text"/> the <see cref="Seconds"/> and <see cref="Suffix"/>
/// sprites, whose atlas holds "1", "2", "3", "singular_suffix" and "plural_suffix". The template is
/// laid out for a button in the upper left quarter, the banner's origin on the middle of the
/// button's bottom edge; the other quarters mirror it so that the balloon always points inwards.
/// </summary>
public class UIChildLockBannerBalloon : UIChildLockBannerBalloonBase
{
    /// <summary>Sprite of the number of seconds.</summary>
    public SpriteWidget? Seconds;

    /// <summary>Sprite of the word after the number.</summary>
    public SpriteWidget? Suffix;

    /// <summary>Length of the fade-out.</summary>
    public static readonly TimeSpan FadeDuration = TimeSpan.FromMilliseconds(700);

    private Panel? _panel;
    private Func<Widget, float>? _getYPosition;

    /// <summary>The banner's panel, once initialised.</summary>
    public Panel? BannerPanel => _panel;

    /// <inheritdoc />
    protected override void Init()
    {
        _panel = GetComponent<Panel>();
        if (_panel is null)
        {
            Engine.Log.Error($"UIChildLockBannerBalloon on {Name}: the banner has no Panel; it is not initialised.");
            return;
        }
        _panel.Alpha = 1f;
        _timerBeforeHide = GetComponent<DispatcherTimer>() ?? SceneObject.AddComponent<DispatcherTimer>();
        _timerBeforeHide.Interval = TimeSpan.FromMilliseconds(MillisecondsBeforeHide);
        _timerBeforeHide.IsLooped = false;
        _timerBeforeHide.DestroyOnDisable = false;
        _timerBeforeHide.Tick += OnTimerBeforeHide;
    }

    /// <inheritdoc />
    protected override void DrawBanner(UIButtonLockableBase button)
    {
        if (_panel is null) return;
        Transform.SetParent(button.Transform, true);

        // The banner keeps its size on screen: scaled with the screen width, against the button's own scale.
        float parentScale = Transform.Parent!.LossyScale.X;
        if (parentScale == 0f) parentScale = 1f;
        float rootScale = SceneObject.GetComponentInParent<UIRoot>()?.Transform.LocalScale.X ?? 1f;
        float scale = Engine.Screen.Width / DefaultScreenSize.X * DefaultLocalScale.X / parentScale * rootScale;
        Transform.LocalScale = new Vector3(scale, scale, scale);

        _panel.Depth = Panel.NextUnusedDepth(Scene!);
        _panel.Alpha = 1f;

        var at = button.Transform.Position;
        if (at.X >= 0f)
        {
            if (at.Y >= 0f) MakeRightTop();
            else MakeRightBottom();
        }
        else if (at.Y >= 0f) MakeLeftTop();
        else MakeLeftBottom();

        var widget = button.GetComponent<Widget>();
        if (widget is null)
        {
            Engine.Log.Warning($"UIChildLockBannerBalloon on {Name}: the button {button.Name} has no widget; the banner sits on its position.");
            Transform.Position = new Vector3(at.X, at.Y, 0f);
            return;
        }
        var c = widget.WorldCorners;
        float left = c[0].X, right = c[2].X, bottom = c[0].Y, top = c[1].Y;
        var shift = button.ChildLockBannerShift;
        float x = left + (right - left) * 0.5f + (right - left) * shift.X;
        float y = _getYPosition!(widget) + (top - bottom) * shift.Y;
        Transform.Position = new Vector3(x, y, 0f);
    }

    /// <inheritdoc />
    protected override void SetSeconds(uint seconds)
    {
        if (Seconds is null) return;
        Seconds.SpriteName = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Seconds.MakePixelPerfect();
    }

    /// <inheritdoc />
    protected override void SetSuffix(uint seconds)
    {
        if (Suffix is null) return;
        Suffix.SpriteName = seconds == 1 ? "singular_suffix" : "plural_suffix";
        Suffix.MakePixelPerfect();
    }

    /// <inheritdoc />
    protected override void MakeRightBottom() => Orient(new Vector3(0, 0, 180), TopEdge);

    /// <inheritdoc />
    protected override void MakeLeftBottom() => Orient(new Vector3(180, 0, 0), TopEdge);

    /// <inheritdoc />
    protected override void MakeLeftTop() => Orient(Vector3.Zero, BottomEdge);

    /// <inheritdoc />
    protected override void MakeRightTop() => Orient(new Vector3(0, 180, 0), BottomEdge);

    /// <inheritdoc />
    protected override void CreateHideAnimation()
    {
        if (Exists(_hideStoryboard)) _hideStoryboard!.Stop();
        if (_panel is null) return;
        _panel.Alpha = 1f;
        if (Exists(_timerBeforeHide)) _timerBeforeHide!.IsEnabled = false;
        var panel = _panel;
        var fade = new DoubleAnimation { From = 1f, To = 0f, Duration = FadeDuration };
        fade.Tick += v => panel.Alpha = v;
        _hideStoryboard = SceneObject.AddComponent<Storyboard>();
        _hideStoryboard.Children.Add(fade);
        _hideStoryboard.Completed += (_, _) =>
        {
            if (Exists(_scalingStoryboard)) _scalingStoryboard!.Stop();
            Kill();
        };
    }

    private void OnTimerBeforeHide(object? sender, EventArgs e)
    {
        if (Exists(_hideStoryboard)) _hideStoryboard!.Begin();
        if (Exists(_timerBeforeHide)) _timerBeforeHide!.IsEnabled = false;
    }

    // The banner turns as a whole; the text turns the same way again, so that the two turns cancel
    // and the number and word stay readable. The shape keeps the banner's turn.
    private void Orient(Vector3 degrees, Func<Widget, float> edge)
    {
        var turn = Euler(degrees);
        Transform.LocalRotation = turn;
        if (Background is not null) Background.LocalRotation = Quaternion.Identity;
        if (Text is not null) Text.LocalRotation = turn;
        _getYPosition = edge;
    }

    private static float BottomEdge(Widget w) => w.WorldCorners[0].Y;

    private static float TopEdge(Widget w) => w.WorldCorners[1].Y;

    private static Quaternion Euler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * rad, degrees.X * rad, degrees.Z * rad);
    }
}
