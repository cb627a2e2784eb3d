using Kestrana.Framework.Application;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' entry to start afresh: a heading "Progress" and a "Start afresh" button whose
/// question (<see cref="HeldChoice"/>) forgets all progress only when its Forget button is held for
/// two seconds; the grown-ups' settings stay.
/// </summary>
public static class StartAfreshSettingsScene
{
    /// <summary>Adds the entries to a settings list; returns the button.</summary>
    public static SettingsButtonSimple? Add(SettingsHelper helper, GameTexts texts)
    {
        if (helper.AddControl<SettingsTitle>() is { } title) SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.Progress);
        var button = helper.AddControl<SettingsButtonSimple>();
        if (button is null) return null;
        if (button.Label is { } label) texts.Localize(label, nameof(LabelWidget.Text), GameLabels.StartAfresh);
        button.OnChange += _ => Ask(helper);
        return button;
    }

    private static void Ask(SettingsHelper helper)
    {
        var page = EntryPointBase.NavigationController?.ActivPage();
        if (page is null) return;
        // One question at a time: a second tap while it is open does nothing.
        if (page.PopUps.Count > 0) return;
        HeldChoice.Show(page, GameLabels.StartAfreshTitle, GameLabels.StartAfreshMessage, GameLabels.Forget, GameLabels.Cancel, () =>
        {
            Forget(helper.Engine);
            EntryPointBase.NavigationController?.GoBack();
        });
    }

    /// <summary>Forgets all progress, on disk and in the running game (the category played last, the menu's level).</summary>
    public static void Forget(Engine.GameEngine engine)
    {
        if (Application.AppOptions is not { } options) return;
        int forgotten = options.ForgetProgress();
        KestranaTasksManager.Reset();
        engine.Log.Info($"Start afresh: all progress forgotten ({forgotten} options).");
    }
}
