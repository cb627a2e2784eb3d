using Kestrana.Toolkit;

namespace Kestrana.Framework.Popup;

/// <summary>
/// The toolkit input popup: a text popup body with a <see cref="Message"/> and a one-line
/// <see cref="Input"/>, over a <see cref="Background"/> that fades to full strength. Lifecycle:
/// <c>Update</c> gives the input's text the message's font size and, with
/// <see cref="InputPopUpBase.BlockOkButtonIfEmpty"/>, lets the OK button take touches only while
/// the input holds text.
/// </summary>
public class InputPopUp : InputPopUpBase
{
    /// <summary>The backdrop.</summary>
    public Widget? Background;

    /// <summary>The text input.</summary>
    public InputField? Input;

    /// <summary>The message above the input.</summary>
    public LabelWidget? Message;

    /// <inheritdoc />
    public override string InputText => Exists(Input) ? Input!.Value : string.Empty;

    /// <inheritdoc />
    public override void SetPlaceholder(string text)
    {
        if (Exists(Input)) Input!.DefaultText = text;
    }

    /// <inheritdoc />
    public override void SetMessage(string text)
    {
        if (Exists(Message)) Message!.Text = text;
    }

    /// <inheritdoc />
    public override void OnTick(float value)
    {
        if (Exists(Background)) Background!.Alpha = value;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Exists(Input) && Input!.Label is { } label && Exists(Message)) label.FontSize = Message!.FontSize;
        if (!BlockOkButtonIfEmpty || !Exists(OkButton)) return;
        var collider = OkButton!.GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = InputText.Length > 0;
    }
}
