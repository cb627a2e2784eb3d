/*
 * Holds a finger on a child-locked button and follows the countdown banner from its appearance to
 * its removal when the button unlocks. TemplateRig supplies the engine, the entry point that
 * carries the banner template and the widget root. The checks run in time order on one touch that
 * is never lifted, so each wait adds to the same hold.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Scenes;

[Collection("Statics")]
public class ChildLockBannerSceneTests
{
    [Fact]
    public void The_built_banner_counts_down_beside_a_held_button_in_its_sprites_and_goes_at_the_unlock()
    {
        var rig = new TemplateRig();
        rig.EntryPoint.ChildLockTemplate = ChildLockBannerScene.Build(rig.Engine);
        var obj = rig.Engine.Scene.CreateObject("settings button", rig.Root);
        obj.Transform.LocalPosition = new Vector3(500, -300, 0);
        var look = obj.AddComponent<SpriteWidget>();
        look.Width = look.Height = 120;
        obj.AddComponent<BoxCollider>();
        var button = obj.AddComponent<UIButtonLockable>();
        button.UseChildLock = true;
        int clicks = 0;
        button.Click += (_, _) => clicks++;
        rig.Host.Step();

        // No release follows this touch: the later waits count as holding time, and the click
        // below comes from the hold running out, not from lifting the finger.
        rig.Host.TouchDown(1, rig.Host.FromWorld(new Vector2(500, -300)));
        rig.Host.Step();
        var banner = rig.Engine.Scene.FindAll<UIChildLockBannerBalloon>().Single();
        var sprites = new[] { banner.Background!.SceneObject.GetComponent<SpriteWidget>()!, banner.Seconds!, banner.Suffix! };
        Assert.All(sprites, s => Assert.NotNull(s.Sprite));
        // A two-second hold counts 2, 1.
        Assert.Equal(("2", "plural_suffix"), (banner.Seconds!.SpriteName, banner.Suffix!.SpriteName));
        Assert.Equal(banner.Seconds.Sprite!.Size, banner.Seconds.LocalSize);
        // The balloon is drawn, above the button, for a button in the lower right quarter.
        Assert.Contains(rig.Drawn(), s => ReferenceEquals(s, sprites[0]));
        var balloonRect = TemplateRig.Rect(banner.Background.SceneObject);
        var buttonRect = TemplateRig.Rect(obj);
        // Rect gives left, bottom, right, top as X, Y, Z, W, so this compares the balloon's
        // vertical middle with the button's top edge.
        Assert.True((balloonRect.Y + balloonRect.W) / 2 > buttonRect.W, $"balloon {balloonRect}, button {buttonRect}");
        Assert.True(balloonRect.Z < 640 && (balloonRect.X + balloonRect.Z) / 2 < 500, $"balloon {balloonRect}");

        // At 20 ms a frame this is 75 frames. Some 1.5 of the two seconds are gone, so the last
        // second shows, with the singular suffix.
        rig.Wait(1500);
        Assert.Equal(("1", "singular_suffix"), (banner.Seconds.SpriteName, banner.Suffix.SpriteName));
        // The hold is now past 2100 ms, beyond the two seconds, so the click has come and the
        // banner object is gone, not merely inactive.
        rig.Wait(600);
        Assert.Equal(1, clicks);
        Assert.Empty(rig.Engine.Scene.FindAll<UIChildLockBannerBalloon>(includeInactive: true));
        Assert.Empty(rig.Host.LogSink.Of(LogLevel.Error));
    }
}
