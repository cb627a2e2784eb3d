using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Game.Tests.Scenes;

/// <summary>
/// A headless host with the shipped content, an entry point, a widget root and a page to create
/// popups on; frames last one fixed step (20 ms).
/// </summary>
internal sealed class TemplateRig
{
    /// <summary>An entry point that carries the settings and templates only: none of the start-up runs.</summary>
    private sealed class Entry : ApplicationBase
    {
        protected override void Awake() { }

        protected override void Start() { }
    }

    private sealed class Page : PageBase
    {
    }

    public TemplateRig()
    {
        EntryPointBase.Reset();
        Stretch.Reset();
        PopUpBase.AnimateOpenClose = true;
        Host = new TestHost { FrameDuration = TimeSpan.FromMilliseconds(20) };
        Host.Start();
        var scene = Host.Engine.Scene;
        EntryPoint = scene.CreateObject("app").AddComponent<Entry>();
        EntryPointBase.Current = EntryPoint;
        Root = scene.CreateObject("UI Root");
        Root.AddComponent<UIRoot>();
        var pageObject = scene.CreateObject("page", Root);
        pageObject.AddComponent<Panel>().Depth = 10;
        PageOnScreen = pageObject.AddComponent<Page>();
        Host.Step();
    }

    public TestHost Host { get; }

    public EntryPointBase EntryPoint { get; }

    public SceneObject Root { get; }

    public PageBase PageOnScreen { get; }

    public GameEngine Engine => Host.Engine;

    public void Wait(int milliseconds) => Host.Step(milliseconds / 20);

    /// <summary>The components that drew the last frame's quads, in drawing order.</summary>
    public List<object?> Drawn()
    {
        var frame = Host.LastFrame;
        return Enumerable.Range(0, frame.QuadCount).Select(frame.SourceOf).ToList();
    }

    /// <summary>Taps the middle of a widget's object as a finger would.</summary>
    public void Tap(SceneObject obj)
    {
        var c = obj.GetComponent<Widget>()!.WorldCorners;
        Host.Tap(Host.FromWorld(new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2)));
    }

    /// <summary>The world rectangle (left, bottom, right, top) of the widget on an object, turned or mirrored as it may be.</summary>
    public static Vector4 Rect(SceneObject obj)
    {
        var c = obj.GetComponent<Widget>()!.WorldCorners;
        return new Vector4(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    public static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Z <= outer.Z + 0.5f && inner.W <= outer.W + 0.5f;

    public static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;
}
