/*
 * Drives one InputField through a whole session: tap, typing, editing keys, submit and a tap
 * elsewhere. Queued input takes effect when the host steps, so asserts follow a step, tap or key
 * press. Each stage starts from the value and caret the previous one left, so their order matters.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class InputFieldTests
{
    private static readonly Font Mono = Font.FromBytes(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "DejaVuSansMono.ttf")), "mono")!;

    [Fact]
    public void Field_selected_by_a_tap_takes_text_and_editing_keys_and_a_tap_elsewhere_deselects_it()
    {
        using var ui = new UiFixture();
        var bg = ui.AddTexture("field", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 300, 40);
        bg.SceneObject.AddComponent<BoxCollider>();
        var lo = ui.Scene.CreateObject("text", bg.SceneObject);
        var label = lo.AddComponent<LabelWidget>();
        label.Font = Mono;
        var field = bg.SceneObject.AddComponent<InputField>();
        field.Label = label;
        field.DefaultText = "Your name";
        // The limit does not cut the default text, which is nine characters long.
        field.CharacterLimit = 6;
        string? submitted = null;
        field.OnSubmit += v => submitted = v;
        var h = ui.Host;
        h.Step();
        Assert.Equal("Your name", label.Text);

        h.Tap(h.FromWorld(Vector2.Zero));
        Assert.True(field.IsSelected);
        Assert.True(h.Engine.Input.WantsTextInput);
        h.Input.Enqueue(InputRecord.TextInput("ab\ncd"));
        h.Step();
        Assert.Equal("abcd", field.Value);
        // The caret goes from 4 to 3 and Backspace removes "c", leaving "abd" with the caret at 2,
        // so "XYZ" lands before "d".
        h.PressKey(Key.Left);
        h.PressKey(Key.Backspace);
        h.Input.Enqueue(InputRecord.TextInput("XYZW"));   // only three more fit
        h.Step();
        Assert.Equal("abXYZd", field.Value);
        Assert.Contains("|", label.Text);
        h.PressKey(Key.Enter);
        Assert.Equal(field.Value, submitted);

        // The field spans y -20..20, so this tap misses it.
        h.Tap(h.FromWorld(new Vector2(0, 200)));
        Assert.False(field.IsSelected);
        Assert.False(h.Engine.Input.WantsTextInput);
        Assert.Equal(field.Value, label.Text);
    }
}
