using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Strip;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Strip;

/// <summary>
/// A strip built in code on a headless engine: a widget root, the strip's standard sub-tree, and
/// items of one width added with AddNewItem and laid out with Redraw. Frames last one fixed step
/// (20 ms), so a glide of 0.4 s takes 20 frames. One finger drags it, frame by frame.
/// </summary>
internal sealed class StripRig : IDisposable
{
    private const int Finger = 1;
    private float _fingerX;

    public StripRig(int items = 5, float width = 800, int screenWidth = 1920, int screenHeight = 1200, Action<StripManager>? configure = null)
    {
        Host = new TestHost(new EngineOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight })
        {
            FrameDuration = TimeSpan.FromMilliseconds(20),
        };
        Host.Start();
        RootObject = Host.Engine.Scene.CreateObject("UI Root");
        RootObject.AddComponent<UIRoot>();
        Manager = StripBuilder.Build(RootObject);
        Manager.ScaleCoeffForDrag = 1;
        configure?.Invoke(Manager);
        Width = width;
        for (int i = 0; i < items; i++) AddItem(width);
        Manager.Redraw();
        Host.Step();
    }

    public TestHost Host { get; }
    public SceneObject RootObject { get; }
    public StripManager Manager { get; }
    public float Width { get; }
    public Scene Scene => Host.Engine.Scene;
    public Transform Row => Manager.Strip!.Transform;
    public float RowX => Row.LocalPosition.X;
    public RigidBody2D Body => Manager.Strip!.GetComponent<RigidBody2D>()!;
    public bool AnySpring => Manager.LeftSpring!.Enabled || Manager.RightSpring!.Enabled;

    public StripItem AddItem(float width)
    {
        var obj = new SceneObject($"Item {Manager.Items.Count}", Scene, Manager.Strip);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(width, 300, 0);
        var item = obj.AddComponent<StripItem>();
        item.BoxCollider = collider;
        Manager.AddNewItem(item);
        return item;
    }

    /// <summary>Puts the row where item i stands on the correction point.</summary>
    public void Show(int index)
    {
        Row.LocalPosition = new Vector3(-Manager.Items[index].Transform.LocalPosition.X, 0, 0);
        Host.Step();
    }

    /// <summary>The row's x when item i stands on the correction point.</summary>
    public float RowXShowing(int index) => Manager.AutoCorrectingPoint!.Position.X - Manager.Items[index].Transform.LocalPosition.X;

    /// <summary>A finger down at a world x on the row's line.</summary>
    public void Press(float worldX = 10)
    {
        _fingerX = worldX;
        Host.TouchDown(Finger, Host.FromWorld(new Vector2(_fingerX, 0)));
        Host.Step();
    }

    /// <summary>Moves the finger by each x movement, one frame each.</summary>
    public void Move(IEnumerable<float> moves, Action? eachFrame = null)
    {
        foreach (var dx in moves)
        {
            _fingerX += dx;
            Host.TouchMove(Finger, Host.FromWorld(new Vector2(_fingerX, 0)));
            Host.Step();
            eachFrame?.Invoke();
        }
    }

    public void Release()
    {
        Host.TouchUp(Finger, Host.FromWorld(new Vector2(_fingerX, 0)));
        Host.Step();
    }

    public void Swipe(IEnumerable<float> moves)
    {
        Press();
        Move(moves);
        Release();
    }

    public static float[] Repeat(float dx, int frames) => Enumerable.Repeat(dx, frames).ToArray();

    public void Dispose() => Host.Dispose();
}
