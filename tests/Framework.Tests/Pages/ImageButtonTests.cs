/*
 * Checks that UIImageButtonSimple swaps the SpriteWidget on its own object between a normal and a
 * pressed sprite. Each test builds a ButtonRig, whose headless host turns simulated touches into
 * presses, and steps a frame after a change before it reads the sprite. AddImageButton supplies
 * the widget, collider and button; the test without a sprite builds its object by hand to leave
 * the SpriteWidget out.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Pages;

[Collection("Statics")]
public class ImageButtonTests
{
    public enum Release { Lift, Disable, Resume }

    [Theory]
    [InlineData(Release.Lift, false)]
    [InlineData(Release.Lift, true)]
    [InlineData(Release.Disable, false)]
    [InlineData(Release.Resume, false)]
    public void The_button_shows_its_pressed_sprite_while_held_and_its_normal_one_afterwards(Release release, bool sourceSize)
    {
        var rig = new ButtonRig();
        var (button, sprite) = AddImageButton(rig, sourceSize);
        // The widget was set up with sprite 3, so finding 2 after this frame shows that the button
        // applied its normal sprite itself.
        rig.Host.Step();
        Assert.Equal("2", sprite.SpriteName);
        Assert.Same(sprite.Atlas, button.Atlas);

        rig.Down(button);
        rig.Host.Step();
        Assert.Equal("plural_suffix", sprite.SpriteName);
        // With the source size the widget takes the atlas size of the sprite, 182 x 60 here and 64
        // x 84 after the release; without it the widget stays 120 x 120.
        Assert.Equal(sourceSize ? new Vector2(182, 60) : new Vector2(ButtonRig.ButtonSize), sprite.LocalSize);

        switch (release)
        {
            case Release.Lift:
                rig.Up(button);
                break;
            case Release.Disable:
                button.SceneObject.SetActive(false);
                break;
            case Release.Resume:
                // The finger stays down in this case: the pause alone keeps the pressed sprite,
                // and it is the resume that brings the normal one back.
                rig.Host.Engine.SetPaused(true);
                rig.Host.Step();
                Assert.Equal("plural_suffix", sprite.SpriteName);
                rig.Host.Engine.SetPaused(false);
                break;
        }
        rig.Host.Step();
        Assert.Equal("2", sprite.SpriteName);
        Assert.Equal(sourceSize ? new Vector2(64, 84) : new Vector2(ButtonRig.ButtonSize), sprite.LocalSize);
    }

    [Fact]
    public void An_image_button_without_a_sprite_logs_and_ignores_presses()
    {
        var rig = new ButtonRig();
        var obj = rig.Scene.CreateObject("no sprite", rig.Root);
        obj.AddComponent<TextureWidget>();
        obj.AddComponent<BoxCollider>();
        var button = obj.AddComponent<UIImageButtonSimple>();
        button.PressedSpriteName = "1";
        rig.Host.Tap(rig.Screen(button));
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "there is no SpriteWidget on the button"));
        Assert.Single(rig.Host.LogSink.Of(LogLevel.Error));
    }

    private static (UIImageButtonSimple, SpriteWidget) AddImageButton(ButtonRig rig, bool sourceSize)
    {
        var obj = rig.Scene.CreateObject("image button", rig.Root);
        var sprite = obj.AddComponent<SpriteWidget>();
        sprite.Atlas = ButtonRig.MakeAtlas();
        sprite.SpriteName = "3";
        sprite.Width = ButtonRig.ButtonSize;
        sprite.Height = ButtonRig.ButtonSize;
        obj.AddComponent<BoxCollider>();
        var button = obj.AddComponent<UIImageButtonSimple>();
        button.NormalSpriteName = "2";
        button.PressedSpriteName = "plural_suffix";
        button.SetSourceSize = sourceSize;
        return (button, sprite);
    }
}
