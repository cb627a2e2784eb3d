using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// Keeps the piece choice's group and the game's options together: a button chosen is stored at
/// once, and the buttons' words follow a language chosen on the same page.
/// </summary>
public sealed class PieceChoiceSettings : Component
{
    /// <summary>The group of buttons.</summary>
    public SettingsRadioButtonGroup? Choice;

    /// <summary>The language tables.</summary>
    public GameTexts? Texts;

    private string? _wordsIn;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Choice is null) return;
        Choice.OnChange += value =>
        {
            if (value is PieceChoice choice && OptionsProvider.Current is { } options && options.PieceChoice != choice) options.PieceChoice = choice;
        };
        _wordsIn = GameLanguages.CurrentCode(Engine);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Choice?.ContentList is not { } list || Texts is null) return;
        string code = GameLanguages.CurrentCode(Engine);
        if (code == _wordsIn) return;
        _wordsIn = code;
        // The buttons stand in the list in the choices' order, after the title.
        var buttons = list.Transform.Children.Where(c => c.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true) is not null).ToList();
        var keys = PieceChoiceSettingsScene.Keys.Values.ToList();
        for (int i = 0; i < Math.Min(buttons.Count, keys.Count); i++)
            if (buttons[i].SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true) is { } label) label.Text = Texts.Label(code, keys[i]);
    }
}
