using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Pages;

[Collection("Statics")]
public class ChildLockBannerTests
{
    // The balloon counts the seconds of the hold it guards: a two-second hold shows 2 then 1, a
    // three-second one 3, 2, 1; a longer hold still starts at 3 (the balloon's highest number),
    // its steps sharing the hold; each number stays until the next one, the last until the click.
    [Theory]
    [InlineData(2000, new[] { 0, 900, 1100, 1900 }, new[] { "2 plural_suffix", "2 plural_suffix", "1 singular_suffix", "1 singular_suffix" })]
    [InlineData(3000, new[] { 0, 900, 1100, 2100, 2900 }, new[] { "3 plural_suffix", "3 plural_suffix", "2 plural_suffix", "1 singular_suffix", "1 singular_suffix" })]
    [InlineData(1000, new[] { 0, 900 }, new[] { "1 singular_suffix", "1 singular_suffix" })]
    [InlineData(4500, new[] { 0, 1400, 1600, 3100 }, new[] { "3 plural_suffix", "3 plural_suffix", "2 plural_suffix", "1 singular_suffix" })]
    public void While_held_the_banner_counts_down_the_seconds_of_the_hold_and_the_button_swells(int hold, int[] at, string[] shown)
    {
        var rig = new ButtonRig();
        var button = rig.AddButton("A", new Vector2(-300, 200));
        button.UnlockHoldMilliseconds = hold;
        rig.Down(button);
        rig.Host.Step();
        var banner = rig.Banner!;
        Assert.Same(button.SceneObject, banner.SceneObject.Parent);
        int elapsed = 0;
        for (int i = 0; i < at.Length; i++)
        {
            rig.Wait(at[i] - elapsed);
            elapsed = at[i];
            Assert.Equal(shown[i], ButtonRig.Countdown(banner));
        }
        Assert.Equal(new Vector3(1.15f), button.Transform.LocalScale);
        // The balloon is drawn above every panel in use.
        Assert.Equal(Panel.NextUnusedDepth(rig.Scene) - 1, banner.BannerPanel!.Depth);
    }

    // The template is laid out for a button in the upper left quarter; elsewhere it is mirrored so
    // that the balloon lies towards the screen's centre, hangs below an upper button and stands
    // above a lower one, while the number and word stay upright.
    [Theory]
    [InlineData(-300, 200, 0, 0, 0, -60)]
    [InlineData(300, 200, 0, 180, 0, -60)]
    [InlineData(300, -200, 0, 0, 180, 60)]
    [InlineData(-300, -200, 180, 0, 0, 60)]
    [InlineData(0, 0, 0, 180, 0, -60)]       // the centre counts as upper right
    public void The_banner_takes_the_orientation_of_its_buttons_quarter(float x, float y, float rx, float ry, float rz, float anchorY)
    {
        var rig = new ButtonRig();
        var button = rig.AddButton("A", new Vector2(x, y));
        rig.Down(button);
        rig.Host.Step();
        var banner = rig.Banner!;

        const float rad = MathF.PI / 180f;
        var expected = Quaternion.CreateFromYawPitchRoll(ry * rad, rx * rad, rz * rad);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, banner.Transform.LocalRotation)) > 0.9999f, $"rotation {banner.Transform.LocalRotation}");
        AssertNear(new Vector3(0, anchorY, 0), banner.Transform.LocalPosition);

        var text = banner.Text!.LocalToWorld;
        Assert.True(Vector3.TransformNormal(Vector3.UnitX, text).X > 0, "the text reads left to right");
        Assert.True(Vector3.TransformNormal(Vector3.UnitY, text).Y > 0, "the text stands upright");

        var corners = banner.Background!.SceneObject.GetComponent<SpriteWidget>()!.WorldCorners;
        var balloonCentre = (corners[0] + corners[2]) / 2;
        var anchor = banner.Transform.Position;
        Assert.True(Math.Sign(balloonCentre.X - anchor.X) == (x >= 0 ? -1 : 1), $"balloon at {balloonCentre}, anchor {anchor}");
        Assert.True(Math.Sign(balloonCentre.Y - anchor.Y) == (anchorY < 0 ? -1 : 1), $"balloon at {balloonCentre}, anchor {anchor}");
    }

    [Theory]
    [InlineData(0.5f, 0f, 60, -60)]     // the anchor moves from the middle to the right edge
    [InlineData(-0.5f, 0f, -60, -60)]
    [InlineData(0f, -0.25f, 0, -90)]    // a quarter of the height further down
    public void The_shift_moves_the_banners_anchor_by_fractions_of_the_button(float sx, float sy, float localX, float localY)
    {
        var rig = new ButtonRig();
        var button = rig.AddButton("A", new Vector2(-300, 200));
        button.ChildLockBannerShift = new Vector2(sx, sy);
        rig.Down(button);
        rig.Host.Step();
        AssertNear(new Vector3(localX, localY, 0), rig.Banner!.Transform.LocalPosition);
    }

    // W / 960 x 0.7 against the world scale of the button: on screen the banner is the same size
    // whatever the button's own scale.
    [Theory]
    [InlineData(1920, 1080, 1, 1.4f)]
    [InlineData(1280, 768, 1, 0.93333f)]
    [InlineData(960, 540, 1, 0.7f)]
    [InlineData(1920, 1080, 2, 0.7f)]
    [InlineData(1920, 1080, 0.5f, 2.8f)]
    public void The_banner_keeps_its_size_on_screen_against_the_button_scale(int width, int height, float buttonScale, float expected)
    {
        var rig = new ButtonRig(width, height);
        var button = rig.AddButton("A", new Vector2(-300, 200));
        button.Transform.LocalScale = new Vector3(buttonScale);
        rig.Down(button);
        rig.Host.Step();
        Assert.Equal(expected, rig.Banner!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_release_at_one_second_resets_the_count_shrinks_the_button_and_hides_the_banner_2_7_seconds_later()
    {
        var rig = new ButtonRig();
        var button = rig.AddButton("A", new Vector2(-300, 200));
        rig.Down(button);
        rig.Wait(1100);
        var banner = rig.Banner!;
        Assert.Equal("1 singular_suffix", ButtonRig.Countdown(banner));
        rig.Up(button);
        rig.Host.Step();
        Assert.Equal("2 plural_suffix", ButtonRig.Countdown(banner));
        float shrinking = button.Transform.LocalScale.X;
        Assert.InRange(shrinking, 1.0001f, 1.15f);
        rig.Wait(120);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        rig.Wait(1880);
        Assert.Equal(1f, banner.BannerPanel!.Alpha);
        rig.Wait(300);
        Assert.InRange(banner.BannerPanel.Alpha, 0.01f, 0.99f);
        rig.Wait(300);
        Assert.NotEmpty(rig.Banners);
        rig.Wait(200);
        Assert.Empty(rig.Banners);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        // The banner that went by itself is none for the buttons: the next hold makes a new one.
        rig.Down(button);
        rig.Host.Step();
        Assert.NotSame(banner, rig.Banner);
        Assert.NotNull(rig.Banner);
        Assert.Empty(rig.Host.LogSink.Of(LogLevel.Warning));
    }

    [Fact]
    public void A_hold_through_the_unlock_gives_the_button_back_the_scale_it_had_at_the_show()
    {
        var rig = new ButtonRig();
        var button = rig.AddButton("A", new Vector2(-300, 200));
        button.Transform.LocalScale = new Vector3(0.8f);
        // A quick tap first: pressed again while still shrinking, the scale to give back stays 0.8.
        rig.Down(button);
        rig.Host.Step();
        rig.Up(button);
        rig.Host.Step(2);
        rig.Down(button);
        rig.Wait(2100);
        rig.Host.Step();
        Assert.Single(rig.Clicks);
        Assert.Empty(rig.Banners);
        Assert.Equal(new Vector3(0.8f), button.Transform.LocalScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
