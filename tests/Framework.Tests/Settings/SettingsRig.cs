using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Settings;

/// <summary>
/// A headless engine with the shipped common atlas and font, a widget root and a settings screen
/// built from the shipped templates, not yet woken for its first frame: tests add controls, then
/// <see cref="Start"/>. Frames last one fixed step (20 ms).
/// </summary>
internal sealed class SettingsRig
{
    public const int BackgroundWidth = 500;

    public SettingsRig(int width = 1280, int height = 768, int backgroundWidth = BackgroundWidth)
    {
        Host = new TestHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height, ResourcesFolder = ShippedResources.Folder() })
        {
            FrameDuration = TimeSpan.FromMilliseconds(20),
        };
        Host.Start();
        Root = Scene.CreateObject("UI Root");
        Root.AddComponent<UIRoot>();
        Atlas = Host.Engine.Resources.Load<Atlas>("Atlases/Common");
        Font = Host.Engine.Resources.Load<Font>("Fonts/Andika-Bold");
        Helper = SettingsTemplates.Create(Root, Atlas, Font, backgroundWidth, (int)(0.9f * height));
    }

    public TestHost Host { get; }
    public Scene Scene => Host.Engine.Scene;
    public SceneObject Root { get; }
    public Atlas? Atlas { get; }
    public Font? Font { get; }
    public SettingsHelper Helper { get; }

    /// <summary>Runs the first frame of everything added.</summary>
    public void Start() => Host.Step(2);

    public T Add<T>() where T : Component => Helper.AddControl<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} was added");

    /// <summary>Taps a world point as a finger would.</summary>
    public void Tap(Vector2 world) => Host.Tap(Host.FromWorld(world));

    /// <summary>Taps the middle of an object's touch area.</summary>
    public void Tap(SceneObject obj) => Tap(Centre(obj));

    public static Vector2 Centre(SceneObject obj)
    {
        var c = obj.GetComponent<BoxCollider>()!;
        var p = obj.Transform.TransformPoint(c.Center);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point at a fraction of a slider's track, on its middle line.</summary>
    public static Vector2 AlongTrack(Slider slider, float fraction)
    {
        var c = slider.Background!.WorldCorners;
        return new Vector2(c[0].X + (c[2].X - c[0].X) * fraction, (c[0].Y + c[2].Y) / 2);
    }

    public bool Logged(LogLevel level, string text) => Host.LogSink.Contains(level, text);
}
