using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Hints;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Hints;

/// <summary>
/// A widget root with a page offset and scaled away from the screen centre (so local and world
/// positions differ), a hint factory on it with the built templates, and a frame counter.
/// Frames are 1/16 s: every clip length and move time of the tests is a whole number of frames.
/// </summary>
internal sealed class HintRig
{
    public const int FramesPerSecond = 16;

    public HintRig()
    {
        Host = new TestHost(new EngineOptions { ResourcesFolder = ShippedResources.Folder() }) { FrameDuration = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / FramesPerSecond) };
        Host.Start();
        var root = Host.Engine.Scene.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        Page = Host.Engine.Scene.CreateObject("Page", root);
        Page.Transform.LocalPosition = new Vector3(40, -20, 0);
        Page.Transform.LocalScale = new Vector3(2, 2, 1);
        Atlas = Host.Engine.Resources.Load<Atlas>("Atlases/Common");
        Factory = HandHintTemplates.Factory(Page, Atlas);
        Host.Step();
    }

    public TestHost Host { get; }
    public SceneObject Page { get; }
    public Atlas? Atlas { get; }
    public HandHintFactory Factory { get; }
    public int Frame { get; private set; }

    public static int Frames(float seconds) => (int)MathF.Round(seconds * FramesPerSecond);

    public T Create<T>() where T : HandHintBase => Factory.CreateHint<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>An object on the page at a world position.</summary>
    public SceneObject Marker(string name, Vector2 world)
    {
        var o = Host.Engine.Scene.CreateObject(name, Page);
        o.Transform.Position = new Vector3(world, 0);
        return o;
    }

    public void Run(int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame++;
            Host.Step();
            eachFrame?.Invoke();
        }
    }

    public static Vector2 World(Transform t) => new(t.Position.X, t.Position.Y);

    public static string? State(HandHintBase hint) => hint.Animator?.CurrentStateName;
}
