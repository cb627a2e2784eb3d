using Kestrana.Framework.Localizer;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Parts;

/// <summary>
/// The language switch of the parts page: each button fixes <see cref="App"/>'s language and every
/// localized label under <see cref="Labels"/> writes its text again; the chosen button is drawn in
/// the accent colour. At first the page follows the device's language when it is one of the
/// buttons', and shows the first button's language otherwise. Lifecycle: <c>Start</c> listens to
/// the buttons and shows the first language.
/// </summary>
public class LanguageDemo : Component
{
    /// <summary>The colour of the chosen button.</summary>
    public static readonly Color ChosenColor = Color.FromHex("#F7A928");

    /// <summary>The colour of the other buttons.</summary>
    public static readonly Color OtherColor = Color.FromHex("#4A90D9");

    /// <summary>The page's current language.</summary>
    public AppLocalizer? App;

    /// <summary>The object whose localized labels follow the switch.</summary>
    public SceneObject? Labels;

    /// <summary>One button per language, in the order of <see cref="Languages"/>.</summary>
    public List<UIButtonSimple> Buttons = new();

    /// <summary>The languages of the buttons.</summary>
    public List<Language> Languages = new();

    /// <summary>The language shown.</summary>
    public Language Current { get; private set; }

    /// <summary>Shows the page in a language.</summary>
    public void Switch(Language language)
    {
        if (App is null || Labels is null) return;
        Current = language;
        LocalizedLabels.SwitchLanguage(App, language.ToString(), Labels);
        for (int i = 0; i < Buttons.Count && i < Languages.Count; i++)
            if (Buttons[i].GetComponent<SpriteWidget>() is { } sprite) sprite.Color = Languages[i] == language ? ChosenColor : OtherColor;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < Buttons.Count && i < Languages.Count; i++)
        {
            var language = Languages[i];
            Buttons[i].Click += (_, _) => Switch(language);
        }
        if (Languages.Count == 0) return;
        var device = App?.GetCurrentLanguage() ?? Language.Unknown;
        Switch(Languages.Contains(device) ? device : Languages[0]);
    }
}
