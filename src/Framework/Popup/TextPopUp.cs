using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Popup;

/// <summary>
/// The toolkit text popup: a grey <see cref="Background"/> over the page, and sliding in
/// (<see cref="TextPopUpBase.PopUpLayout"/>) the body <see cref="PopUpWidget"/>, whose stretch
/// sizes it to <see cref="PopupRelativeSize"/> of the screen, with its <see cref="Title"/>,
/// <see cref="Message"/>, button captions and cross. Font sizes follow the screen height. The popup's
/// own panel draws the body; <see cref="HeaderPanel"/> (the title area) draws one depth above it.
/// Lifecycle: <c>Awake</c> sizes the fonts and the body, hides the cross and opens; <c>Update</c>
/// keeps the body's size and widens the cross's touch area; <c>OnDisable</c> destroys the popup.
/// </summary>
public class TextPopUp : TextPopUpBase
{
    /// <summary>Width and height of the full-screen preset, as fractions of the screen.</summary>
    public static readonly Vector2 FullScreenSize = new(0.94f, 0.94f);

    /// <summary>Width and height of the centred preset, as fractions of the screen.</summary>
    public static readonly Vector2 CenteredSize = new(0.75f, 0.65f);

    /// <summary>The grey backdrop.</summary>
    public Widget? Background;

    /// <summary>Caption of the cancel button.</summary>
    public LabelWidget? CancelButtonLable;

    /// <summary>Caption of the later button.</summary>
    public LabelWidget? LaterButtonLabel;

    /// <summary>Caption of the OK button.</summary>
    public LabelWidget? OkButtonLable;

    /// <summary>The title.</summary>
    public LabelWidget? Title;

    /// <summary>The message.</summary>
    public LabelWidget? Message;

    /// <summary>The body; the stretch on it takes <see cref="PopupRelativeSize"/>.</summary>
    public Widget? PopUpWidget;

    /// <summary>Panel of the title area, one depth above the popup's own panel.</summary>
    public Panel? HeaderPanel;

    /// <summary>Width and height of the popup as fractions of the screen.</summary>
    public Vector2 PopupRelativeSize = CenteredSize;

    [Serialized] private float _titleFontSize = 20f;
    [Serialized] private float _messageFontSize = 19f;
    [Serialized] private float _cancelFontSize = 18f;
    [Serialized] private float _laterFontSize = 20f;
    [Serialized] private float _okFontSize = 20f;
    [Serialized] private TextPopupType _sizeType = TextPopupType.CenteredPopup;
    [Serialized] private TextAlignment _messageAlignment = TextAlignment.Center;
    [Serialized] private TextAlignment _titleAlignment = TextAlignment.Center;
    [Serialized] private bool _messageColorBlack = true;

    /// <summary>Shows or hides the cross.</summary>
    public bool CrossCancelVisible
    {
        set
        {
            if (Exists(CrossCancel)) CrossCancel!.SetActive(value);
        }
    }

    /// <summary>Title font factor; takes effect at the next recomputation of the font sizes.</summary>
    public float TitleFontSize
    {
        get => _titleFontSize;
        set => _titleFontSize = value;
    }

    /// <summary>Message font factor; the font sizes are recomputed.</summary>
    public float MessageFontSize
    {
        get => _messageFontSize;
        set
        {
            _messageFontSize = value;
            CalculateAndSetFontSizes();
        }
    }

    /// <summary>Cancel caption font factor; the font sizes are recomputed.</summary>
    public float CancelFontSize
    {
        get => _cancelFontSize;
        set
        {
            _cancelFontSize = value;
            CalculateAndSetFontSizes();
        }
    }

    /// <summary>Later caption font factor; the font sizes are recomputed.</summary>
    public float LaterFontSize
    {
        get => _laterFontSize;
        set
        {
            _laterFontSize = value;
            CalculateAndSetFontSizes();
        }
    }

    /// <summary>OK caption font factor; the font sizes are recomputed.</summary>
    public float OkFontSize
    {
        get => _okFontSize;
        set
        {
            _okFontSize = value;
            CalculateAndSetFontSizes();
        }
    }

    /// <summary>Size preset: sets <see cref="PopupRelativeSize"/> and aligns the message (left for full screen, centred otherwise).</summary>
    public TextPopupType SizeType
    {
        get => _sizeType;
        set
        {
            switch (value)
            {
                case TextPopupType.FullScreenPopup: PopupRelativeSize = FullScreenSize; break;
                case TextPopupType.CenteredPopup: PopupRelativeSize = CenteredSize; break;
                default:
                    LogError($"SizeType {(int)value} is not a size preset; the size is kept.");
                    return;
            }
            _sizeType = value;
            MessageAlignment = (TextAlignment)(int)value;
        }
    }

    /// <summary>Alignment of the message: its pivot, text alignment and anchor side.</summary>
    public TextAlignment MessageAlignment
    {
        get => _messageAlignment;
        set
        {
            if (Align(Message, value, "MessageAlignment")) _messageAlignment = value;
        }
    }

    /// <summary>Alignment of the title: its pivot, text alignment and anchor side.</summary>
    public TextAlignment TitleAlignment
    {
        get => _titleAlignment;
        set
        {
            if (Align(Title, value, "TitleAlignment")) _titleAlignment = value;
        }
    }

    /// <summary>Message drawn black (true) or white (false).</summary>
    public bool MessageColorBlack
    {
        get => _messageColorBlack;
        set
        {
            _messageColorBlack = value;
            if (Exists(Message)) Message!.Color = value ? Color.Black : Color.White;
        }
    }

    /// <summary>Depth of the popup's own panel; the header panel draws one above.</summary>
    public override int Depth
    {
        get => base.Depth;
        set
        {
            base.Depth = value;
            var own = GetComponent<Panel>();
            if (own is not null) own.Depth = value;
            if (Exists(HeaderPanel)) HeaderPanel!.Depth = value + 1;
        }
    }

    /// <inheritdoc />
    public override void OnTick(float value)
    {
        if (Exists(Background)) Background!.Alpha = MaxAlphaForGrayBackground * value;
    }

    /// <inheritdoc />
    public override void SetTitle(string text)
    {
        if (Exists(Title)) Title!.Text = text;
    }

    /// <inheritdoc />
    public override void SetMessage(string text)
    {
        if (Exists(Message)) Message!.Text = text;
    }

    /// <inheritdoc />
    public override void SetOkButtonLable(string text) => SetCaption(OkButtonLable, text);

    /// <inheritdoc />
    public override void SetCancelButtonLable(string text) => SetCaption(CancelButtonLable, text);

    // A caption the caller sets wins over the template's own: a localizer of the label would write
    // its words again each time the label is shown, and the opening hides the layout for a frame.
    private static void SetCaption(LabelWidget? label, string text)
    {
        if (!Exists(label)) return;
        label!.Text = text;
        foreach (var localizer in label.SceneObject.GetComponentsInChildren<Localizer.ComponentLockalizer>(includeInactive: true))
            if (ReferenceEquals(localizer.TargetComponent, label)) localizer.Enabled = false;
    }

    /// <summary>
    /// Shows one, two or three buttons in a row along the bottom of the body: with two or three the
    /// OK button sits right of the cancel button when <paramref name="okButtonLeft"/> is true and left
    /// of it otherwise; the later button sits in the middle. With one, only OK shows, centred.
    /// </summary>
    public override void SetButtonsCount(int count, bool okButtonLeft)
    {
        base.SetButtonsCount(count, okButtonLeft);
        float s = okButtonLeft ? 1f : -1f;
        switch (count)
        {
            case 3:
                SetActive(LaterButton, true);
                // Shown again after a count of one had hidden it.
                SetActive(CancelButton, true);
                SetLabelSize(OkButton, new Vector2(0.24f, 0.18f));
                SetLabelSize(CancelButton, new Vector2(0.225f, 0.17f));
                SetLabelSize(LaterButton, new Vector2(0.225f, 0.17f));
                SetOffset(OkButton, new Vector2(0.32f * s, -0.3f));
                SetOffset(CancelButton, new Vector2(-0.32f * s, -0.3f));
                SetOffset(LaterButton, new Vector2(0f, -0.3f));
                break;
            case 2:
                SetActive(LaterButton, false);
                SetActive(CancelButton, true);
                SetLabelSize(OkButton, new Vector2(0.34f, 0.17f));
                SetLabelSize(CancelButton, new Vector2(0.34f, 0.17f));
                SetOffset(OkButton, new Vector2(0.24f * s, -0.3f));
                SetOffset(CancelButton, new Vector2(-0.24f * s, -0.3f));
                break;
            case 1:
                SetActive(LaterButton, false);
                SetActive(CancelButton, false);
                var ok = AnchorOf(OkButton);
                if (ok is not null) ok.RelativeOffset = new Vector2(0f, ok.RelativeOffset.Y);
                break;
        }
    }

    /// <summary>Switches off the touch areas of the buttons and the cross.</summary>
    public override void DisableTouches()
    {
        PopUpTouches.Disable(OkButton);
        PopUpTouches.Disable(LaterButton);
        PopUpTouches.Disable(CancelButton);
        PopUpTouches.Disable(CrossCancel);
    }

    /// <summary>
    /// Sizes the five labels from the screen height: F = k × height / 20 with k = 0.055 on a
    /// landscape screen and 0.04 otherwise (a square screen counts as portrait); each label takes
    /// the integer part of F times its factor.
    /// </summary>
    public void CalculateAndSetFontSizes()
    {
        if (Scene is null) return;
        var screen = Engine.Screen;
        float k = screen.Width > screen.Height ? 0.055f : 0.04f;
        float f = k * screen.Height / 20f;
        SetFontSize(Title, f * _titleFontSize);
        SetFontSize(Message, f * _messageFontSize);
        SetFontSize(CancelButtonLable, f * _cancelFontSize);
        SetFontSize(LaterButtonLabel, f * _laterFontSize);
        SetFontSize(OkButtonLable, f * _okFontSize);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        CalculateAndSetFontSizes();
        ApplyRelativeSize();
        CrossCancelVisible = false;
        if (!AnimateOpenClose) ShowAfterFirstTimerTick();
        base.Awake();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        ApplyRelativeSize();
        ExtendCrossCollider();
    }

    /// <summary>A text popup that is disabled destroys itself (a pending completion is not run).</summary>
    protected override void OnDisable()
    {
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
    }

    /// <summary>While the cross shows, its touch area is larger than its picture.</summary>
    protected void ExtendCrossCollider()
    {
        if (!Exists(CrossCancel) || !CrossCancel!.ActiveInHierarchy) return;
        var collider = CrossCancel.GetComponent<BoxCollider>();
        var widget = CrossCancel.GetComponent<Widget>();
        if (collider is null || widget is null) return;
        collider.Size = new Vector3(widget.Width * 1.6f, widget.Height * 1.5f, 0f);
    }

    // Without the slide the popup appears 50 ms after its creation, once its labels and body have been laid out.
    private void ShowAfterFirstTimerTick()
    {
        var own = GetComponent<Panel>();
        var header = Exists(HeaderPanel) ? HeaderPanel : null;
        if (own is not null) own.Alpha = 0f;
        if (header is not null) header.Alpha = 0f;
        var timer = SceneObject.AddComponent<DispatcherTimer>();
        timer.Interval = TimeSpan.FromMilliseconds(50);
        timer.Tick += (_, _) =>
        {
            if (Exists(own)) own!.Alpha = 1f;
            if (Exists(header)) header!.Alpha = 1f;
            timer.Stop();
            timer.DestroyComponent();
        };
        timer.Begin();
    }

    private void ApplyRelativeSize()
    {
        if (!Exists(PopUpWidget)) return;
        var stretch = PopUpWidget!.SceneObject.GetComponent<Stretch>();
        if (stretch is not null) stretch.RelativeSize = PopupRelativeSize;
    }

    private bool Align(LabelWidget? label, TextAlignment alignment, string what)
    {
        (Pivot Pivot, AnchorSide Side, float? OffsetX) place;
        switch (alignment)
        {
            case TextAlignment.Left: place = (Pivot.Left, AnchorSide.Left, 0.1f); break;
            case TextAlignment.Center: place = (Pivot.Center, AnchorSide.Center, null); break;
            case TextAlignment.Right: place = (Pivot.Right, AnchorSide.Right, -0.1f); break;
            default:
                LogError($"{what} {(int)alignment} is not an alignment; the label is kept.");
                return false;
        }
        if (!Exists(label)) return true;
        label!.Pivot = place.Pivot;
        label.Alignment = alignment;
        var anchor = label.SceneObject.GetComponent<Anchor>();
        if (anchor is not null)
        {
            anchor.Side = place.Side;
            anchor.RelativeOffset = place.OffsetX is float x ? new Vector2(x, anchor.RelativeOffset.Y) : Vector2.Zero;
        }
        return true;
    }

    private void LogError(string message)
    {
        if (Scene is not null) Engine.Log.Error($"TextPopUp on {Name}: {message}");
    }

    private static void SetFontSize(LabelWidget? label, float size)
    {
        if (Exists(label)) label!.FontSize = (int)size;
    }

    private static void SetActive(SceneObject? button, bool active)
    {
        if (Exists(button)) button!.SetActive(active);
    }

    private static Anchor? AnchorOf(SceneObject? button) => Exists(button) ? button!.GetComponent<Anchor>() : null;

    private static void SetOffset(SceneObject? button, Vector2 offset)
    {
        var anchor = AnchorOf(button);
        if (anchor is not null) anchor.RelativeOffset = offset;
    }

    private static void SetLabelSize(SceneObject? button, Vector2 relativeSize)
    {
        if (!Exists(button)) return;
        var label = button!.GetComponentInChildren<LabelWidget>(includeInactive: true);
        var stretch = label?.SceneObject.GetComponent<Stretch>();
        if (stretch is not null) stretch.RelativeSize = relativeSize;
    }
}
