using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// A question that only a grown-up answers: a text popup on a page whose red button does what it
/// says only when held for two seconds (the child lock, with its counting balloon), and whose
/// green button, the back key or a tap on the veil closes it and goes back to the page.
/// </summary>
public static class HeldChoice
{
    /// <summary>
    /// Shows the question on <paramref name="page"/>, its texts given as label keys in the current
    /// language; <paramref name="onHeld"/> runs when the red button has been held. Null (logged)
    /// when the popup cannot be made.
    /// </summary>
    public static TextPopUpBase? Show(NavigationControl page, string titleKey, string messageKey, string heldKey, string backKey, Action onHeld)
    {
        var entry = EntryPointBase.Current;
        var engine = page.Engine;
        var popUp = entry is null ? null : page.CreatePopUp();
        if (entry is null || popUp is null)
        {
            engine.Log.Error($"HeldChoice: the question \"{titleKey}\" cannot be shown: there is no text popup to show it in.");
            return null;
        }
        var texts = GameTexts.Load(engine);
        string code = GameLanguages.CurrentCode(engine);
        popUp.SetTitle(texts.Label(code, titleKey));
        popUp.SetMessage(texts.Label(code, messageKey));
        // The green way back on the left, the red held button on the right.
        popUp.SetButtonsCount(2, false);
        popUp.SetOkButtonLable(texts.Label(code, backKey));
        popUp.SetCancelButtonLable(texts.Label(code, heldKey));
        if (popUp is TextPopUp text && text.OkButtonLable is { } backLabel && text.CancelButtonLable is { } heldLabel)
        {
            // The captions follow a language chosen later, as the template's own would.
            texts.Localize(backLabel, nameof(LabelWidget.Text), backKey);
            texts.Localize(heldLabel, nameof(LabelWidget.Text), heldKey);
        }
        if (popUp.OkButton is { } back) entry.CreateUiButtonSimple(back).Click += (_, _) => CloseIfNewest(page, popUp);
        if (popUp.CancelButton is { } heldObject)
        {
            var held = entry.CreateUiButtonLockable(heldObject);
            held.UseChildLock = true;
            held.ShowBanner = true;
            held.Click += (_, _) => onHeld();
        }
        if ((popUp as TextPopUp)?.Background is { } veil)
            EventListener.Get(veil.SceneObject).Click += () => CloseIfNewest(page, popUp);
        return popUp;
    }

    // Goes back only while the popup is the page's newest: a second tap during its slide out must not leave the page.
    private static void CloseIfNewest(NavigationControl page, PopUpBase popUp)
    {
        if (page.PopUps.Count > 0 && ReferenceEquals(page.PopUps[^1], popUp)) EntryPointBase.NavigationController?.GoBack();
    }
}
