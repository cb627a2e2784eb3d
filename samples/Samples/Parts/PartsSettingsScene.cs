using Kestrana.Framework.Pages;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Parts;

/// <summary>
/// The settings list of the parts page, one control of each kind, top to bottom: the title
/// "Settings", the checkbox "Sounds", the slider "Volume" (0 to 100), the radio group "Progress
/// steps" (3, 5 or 7), the link "About this page" and the button "Reset". The list's background is
/// as high as its clip (0.9 of the screen); a line at its foot shows the values.
/// </summary>
public static class PartsSettingsScene
{
    /// <summary>The texts of the steps choice.</summary>
    public static readonly IReadOnlyDictionary<ProgressSteps, string> StepsLabels = new Dictionary<ProgressSteps, string>
    {
        [ProgressSteps.Three] = "3 steps",
        [ProgressSteps.Five] = "5 steps",
        [ProgressSteps.Seven] = "7 steps",
    };

    /// <summary>Builds the list centred at <paramref name="centre"/> (screen pixels) on the page, the link leading to <paramref name="about"/>.</summary>
    public static SettingsDemo Build(GameEngine engine, SceneObject page, Atlas? common, Font? font, Vector2 centre, int width, PageBase about)
    {
        var screen = engine.Screen.Size;
        var helper = SettingsTemplates.Create(page, common, font, width, (int)(0.9f * screen.Y));
        var screenObject = helper.SceneObject.Parent!;
        screenObject.Transform.LocalPosition = new Vector3(centre, 0);

        var demo = screenObject.AddComponent<SettingsDemo>();
        helper.AddControl<SettingsTitle>()!.Label = "Settings";
        demo.Sounds = helper.AddControl<SettingsCheckbox>();
        demo.Sounds!.Label = "Sounds";
        demo.Sounds.InitValue(SettingsDemo.DefaultSounds);
        demo.Volume = helper.AddControl<SettingsSlider>();
        demo.Volume!.Label = "Volume";
        demo.Volume.Min = 0f;
        demo.Volume.Max = 100f;
        demo.Volume.InitValue(SettingsDemo.DefaultVolume);
        demo.Steps = helper.AddControl<SettingsRadioButtonGroup>();
        demo.Steps!.Title = "Progress steps";
        foreach (var (value, text) in StepsLabels) demo.Steps.RadiobuttonsLabels[value] = text;
        demo.Steps.InitValue(SettingsDemo.DefaultSteps);
        var link = helper.AddControl<SettingsRedirect>()!;
        link.Label = "About this page";
        link.TargetPanel = about;
        demo.Reset = helper.AddControl<SettingsButtonSimple>();
        demo.Reset!.Label!.Text = "Reset";

        float s = width / (float)SettingsTemplates.RowWidth;
        var status = SceneKit.Child(screenObject, "Status", new Vector2(0, -0.45f * screen.Y + 24 * s)).AddComponent<LabelWidget>();
        status.Font = font;
        status.FontSize = (int)(22 * s);
        status.Width = (int)(width - 32 * s);
        status.Height = (int)(36 * s);
        status.Color = PartsKit.TextColor;
        status.Overflow = Overflow.ShrinkContent;
        demo.Status = status;
        return demo;
    }
}
