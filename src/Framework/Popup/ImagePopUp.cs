using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Resources;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Framework.Popup;

/// <summary>
/// The toolkit image popup: a grey <see cref="Background"/>, the picture <see cref="Message"/>
/// (which slides) fitted into the screen less a margin, and its buttons laid side by side along
/// the picture's bottom edge. The popup's own panel is required: <see cref="Init(Texture, int)"/>
/// raises it above every panel in use. Lifecycle: <c>Awake</c> lists the buttons and opens (not
/// without a panel); <c>Start</c> fits the buttons' touch areas and shows or hides the close button.
/// </summary>
public class ImagePopUp : ImagePopUpBase
{
    /// <summary>The grey backdrop.</summary>
    public Widget? Background;

    /// <summary>The picture; it is the part that slides.</summary>
    public TextureWidget? Message;

    private Panel? _panel;
    private List<SceneObject> _buttonsOrderedByPriority = new();
    private Pivot _firstButtonPivot = Pivot.BottomRight;
    private AnchorSide _firstButtonSide = AnchorSide.BottomRight;

    /// <inheritdoc />
    public override Transform? ObjectForOpenCloseAnimation => Exists(Message) ? Message!.Transform : null;

    /// <inheritdoc />
    public override void OnTick(float value)
    {
        if (Exists(Background)) Background!.Alpha = MaxAlphaForGrayBackground * value;
    }

    /// <summary>Raises the popup above every panel in use, shows the picture and lays out the buttons.</summary>
    public override void Init(Texture texture, int buttonCount)
    {
        if (_panel is null) return;
        _panel.Depth = Panel.NextUnusedDepth(Scene!);
        SetTexture(texture);
        SetButtonsCount(buttonCount);
    }

    /// <summary>
    /// Lays out the first <paramref name="count"/> buttons (yes, cancel, later) in a row along the
    /// picture's bottom edge, each the picture's width divided by the count and
    /// <see cref="ImagePopUpBase.ButtonsHeightInPercents"/> of its height; a single button is half
    /// the picture wide and centred on the bottom edge. The other buttons are hidden.
    /// </summary>
    public virtual void SetButtonsCount(int count)
    {
        if (!Exists(Message)) return;
        float w = Message!.Width, hp = Message.Height;
        foreach (var b in _buttonsOrderedByPriority) if (Exists(b)) b.SetActive(false);
        if (count <= 0) return;
        float buttonWidth = w / count;
        if (_buttonsOrderedByPriority.Count > 0 && Exists(_buttonsOrderedByPriority[0]))
        {
            // The single-button layout moves the first button; any other count puts it back.
            var first = _buttonsOrderedByPriority[0];
            bool single = count == 1;
            var sprite = first.GetComponent<Widget>();
            if (sprite is not null) sprite.Pivot = single ? Pivot.Bottom : _firstButtonPivot;
            var anchor = first.GetComponent<Anchor>();
            if (anchor is not null) anchor.Side = single ? AnchorSide.Bottom : _firstButtonSide;
            if (single) buttonWidth /= 2f;
        }
        int shown = Math.Min(count, _buttonsOrderedByPriority.Count);
        for (int i = 0; i < shown; i++)
        {
            var button = _buttonsOrderedByPriority[i];
            if (!Exists(button)) continue;
            var sprite = button.GetComponent<Widget>();
            if (sprite is not null)
            {
                sprite.Width = (int)buttonWidth;
                sprite.Height = (int)(hp / 100f * ButtonsHeightInPercents);
            }
            button.SetActive(true);
        }
    }

    /// <summary>
    /// Shows the texture in <see cref="Message"/> with an unlit, transparent, vertex-coloured
    /// material, fitted into the screen less <see cref="ImagePopUpBase.MarginPercent"/> of its width
    /// on every side. Without that shader the picture stays empty.
    /// </summary>
    public virtual void SetTexture(Texture texture)
    {
        var shader = Shaders.Find(Shaders.Unlit);
        if (shader is null || !Exists(Message) || texture is null) return;
        var material = new Material(shader) { MainTexture = texture };
        Message!.MainTexture = texture;
        Message.Material = material;
        Message.Color = Color.White;
        Message.MakePixelPerfect();
        Message.Width = texture.Width;
        Message.Height = texture.Height;
        Stretch.Capture(Engine.Screen);
        var screen = Stretch.ScreenSize;
        float margin = screen.X / 100f * MarginPercent;
        var free = screen - new Vector2(2f * margin, 2f * margin);
        float k = Stretch.FindScaleCoefficientUniform(free, texture.GetScale());
        Message.SetScale(new Vector2(k * texture.Width, k * texture.Height));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _buttonsOrderedByPriority = new List<SceneObject>();
        foreach (var b in new[] { YesButton, CancelButton, LaterButton })
            if (Exists(b)) _buttonsOrderedByPriority.Add(b!);
        if (Exists(YesButton))
        {
            _firstButtonPivot = YesButton!.GetComponent<Widget>()?.Pivot ?? _firstButtonPivot;
            _firstButtonSide = YesButton.GetComponent<Anchor>()?.Side ?? _firstButtonSide;
        }
        _panel = GetComponent<Panel>();
        if (_panel is null)
        {
            Engine.Log.Error($"ImagePopUp on {Name}: the image popup has no Panel; it neither fades nor opens.");
            return;
        }
        base.Awake();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var b in _buttonsOrderedByPriority)
            if (Exists(b)) b.GetComponent<BoxCollider>()?.ResizeToWidget();
        if (Exists(CloseButton)) CloseButton!.SetActive(ShowCloseButton);
    }
}
