/*
 * Starts a headless test host at a given screen size and hangs a UIRoot in its scene, under which
 * layout tests place texture widgets and then step the host themselves.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Layout;

/// <summary>A headless engine of a given screen size with a widget root.</summary>
internal sealed class LayoutRig
{
    public LayoutRig(int width, int height)
    {
        Host = new TestHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Host.Start();
        RootObject = Host.Engine.Scene.CreateObject("UI Root");
        Root = RootObject.AddComponent<UIRoot>();
    }

    public TestHost Host { get; }
    public SceneObject RootObject { get; }
    public UIRoot Root { get; }
    public Scene Scene => Host.Engine.Scene;

    public TextureWidget AddWidget(string name, int w, int h, Vector2 position, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? RootObject);
        // The position is local to the parent, so under a parent scaled by 2 an x of 10 ends up 20
        // units away.
        o.Transform.LocalPosition = new Vector3(position, 0);
        var t = o.AddComponent<TextureWidget>();
        t.Width = w;
        t.Height = h;
        return t;
    }
}
