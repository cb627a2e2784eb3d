/*
 * Runs SpriteAnimationAdapter against a headless engine and reads back what it pushes into the
 * SpriteWidget on the same object. Build makes that pair, and each test then changes adapter
 * fields and calls host.Step, because the pushing happens per frame. Only the initial colour is
 * expected before the first step.
 */
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Animations;

public class SpriteAnimationAdapterTests
{
    /// <summary>
    /// Set-up runs on the detached template, so its values are in place before Instantiate copies
    /// it. The returned components belong to the copy under the UIRoot, not to the template.
    /// </summary>
    private static (TestHost Host, SpriteWidget Widget, SpriteAnimationAdapter Adapter) Build(Action<SpriteWidget, SpriteAnimationAdapter> setUp)
    {
        var host = new TestHost();
        host.Start();
        var template = new SceneObject("animated sprite");
        var widget = template.AddComponent<SpriteWidget>();
        var adapter = template.AddComponent<SpriteAnimationAdapter>();
        setUp(widget, adapter);
        var root = host.Engine.Scene.CreateObject("root");
        root.AddComponent<UIRoot>();
        var copy = host.Engine.Scene.Instantiate(template, root);
        return (host, copy.GetComponent<SpriteWidget>()!, copy.GetComponent<SpriteAnimationAdapter>()!);
    }

    /// <summary>
    /// The adapter's own Depth is left unset, so the widget must keep its 5 after a frame.
    /// </summary>
    [Fact]
    public void Creation_gives_the_widget_the_colour_and_the_first_frame_pushes_the_sprite_but_not_a_zero_depth()
    {
        var sprite = new Sprite(new Texture(4, 4, new byte[64]), "star");
        var (host, widget, _) = Build((w, a) =>
        {
            w.Depth = 5;
            a.Color = new Color(1, 0, 0, 1);
            a.Sprite = sprite;
        });
        Assert.Equal(new Color(1, 0, 0, 1), widget.Color);
        host.Step();
        Assert.Equal(5, widget.Depth);
        Assert.Equal("star", widget.SpriteName);
    }

    [Theory]
    [InlineData(3.7f, 3)]
    [InlineData(-2.5f, -2)]
    public void Depth_is_truncated_toward_zero(float depth, int expected)
    {
        var (host, widget, adapter) = Build((_, _) => { });
        adapter.Depth = depth;
        host.Step();
        Assert.Equal(expected, widget.Depth);
    }

    [Fact]
    public void Colour_changes_below_the_threshold_are_not_pushed()
    {
        var (host, widget, adapter) = Build((_, _) => { });
        host.Step();
        // Blue serves as a marker: it survives the 5e-6 alpha change, and the later change to 0.5
        // overwrites it.
        widget.Color = new Color(0, 0, 1, 1); // changed behind the adapter's back
        adapter.Color = new Color(1, 1, 1, 1 - 5e-6f);
        host.Step();
        Assert.Equal(new Color(0, 0, 1, 1), widget.Color);
        adapter.Color = new Color(1, 1, 1, 0.5f);
        host.Step();
        Assert.Equal(new Color(1, 1, 1, 0.5f), widget.Color);
    }

    [Fact]
    public void Without_a_sprite_widget_it_warns_and_does_nothing()
    {
        var host = new TestHost();
        host.Start();
        var adapter = host.Engine.Scene.CreateObject("no widget").AddComponent<SpriteAnimationAdapter>();
        adapter.Depth = 3;
        host.Step();
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "no sprite widget"));
    }
}
