/*
 * Sets up what the widget tests share: a started test host of a given screen size, a UIRoot in its
 * scene and builders for textures, panels and texture widgets. Tests hold it in a using
 * declaration, because disposing it disposes the host. Builders only create and configure objects;
 * nothing is drawn until the test steps the host.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

/// <summary>A headless engine with a widget root, and small builders for widgets.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600)
    {
        Host = new TestHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        // The host is started before its scene is used to create the root.
        Host.Start();
        RootObject = Host.Engine.Scene.CreateObject("UI Root");
        Root = RootObject.AddComponent<UIRoot>();
    }

    public TestHost Host { get; }
    public SceneObject RootObject { get; }
    public UIRoot Root { get; }
    public Scene Scene => Host.Engine.Scene;

    public static Texture MakeTexture(int w, int h, string name = "tex", byte r = 255, byte g = 255, byte b = 255, byte a = 255, bool keep = false)
    {
        // Four bytes per pixel in the order red, green, blue, alpha, the same colour throughout.
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(w, h, px, name, keep);
    }

    public Panel AddPanel(string name, int depth, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? RootObject);
        var p = o.AddComponent<Panel>();
        p.Depth = depth;
        return p;
    }

    public TextureWidget AddTexture(string name, SceneObject parent, Texture tex, int depth, Vector2 pos, int w = 100, int h = 100)
    {
        var o = Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        var t = o.AddComponent<TextureWidget>();
        t.MainTexture = tex;
        t.Depth = depth;
        // The size comes from the arguments, not the texture: a 4 x 4 texture is shown at 100 x
        // 100 by default.
        t.Width = w;
        t.Height = h;
        return t;
    }

    /// <summary>Names of the objects that emitted each quad of the last frame, in order.</summary>
    public List<string> DrawnNames()
    {
        var list = new List<string>();
        var f = Host.LastFrame;
        // One entry per quad, so a widget that emits several appears several times.
        for (int i = 0; i < f.QuadCount; i++) list.Add(((Component)f.SourceOf(i)!).Name);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
