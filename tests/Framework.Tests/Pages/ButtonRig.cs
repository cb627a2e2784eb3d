using System.Numerics;
using System.Text;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Pages;

/// <summary>
/// A headless engine with a widget root, an entry point with a recording navigation and a child
/// lock banner template, and lockable buttons placed in screen pixels about the centre. Frames
/// last one fixed step (20 ms), so frame and fixed-step counts move together.
/// </summary>
internal sealed class ButtonRig
{
    public const int ButtonSize = 120;

    public readonly TestHost Host;
    public readonly SceneObject Root;
    public readonly TestEntry Entry;
    public readonly RecordingNavigation Navigation = new();
    public readonly SceneObject BannerTemplate;
    public readonly List<(string Button, long Step)> Clicks = new();

    public ButtonRig(int width = 1280, int height = 768, Action<SceneObject>? editTemplate = null)
    {
        Host = new TestHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height }) { FrameDuration = TimeSpan.FromMilliseconds(20) };
        EntryPointBase.Reset();
        Host.Start();
        var scene = Host.Engine.Scene;
        Entry = scene.CreateObject("app").AddComponent<TestEntry>();
        EntryPointBase.Current = Entry;
        EntryPointBase.NavigationController = Navigation;
        Root = scene.CreateObject("UI Root");
        Root.AddComponent<UIRoot>();
        BannerTemplate = BuildBannerTemplate(MakeAtlas());
        editTemplate?.Invoke(BannerTemplate);
        Entry.ChildLockTemplate = BannerTemplate;
        Host.Step();
    }

    public Scene Scene => Host.Engine.Scene;

    public long Steps => Host.Engine.Time.FixedStepCount;

    /// <summary>Adds a button of type T centred at a world point, with a widget and a collider.</summary>
    public T AddButton<T>(string name, Vector2 at, bool locked = true) where T : UIButtonLockableBase, new()
    {
        var obj = Scene.CreateObject(name, Root);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var widget = obj.AddComponent<TextureWidget>();
        widget.Width = ButtonSize;
        widget.Height = ButtonSize;
        obj.AddComponent<BoxCollider>();
        var button = obj.AddComponent<T>();
        button.UseChildLock = locked;
        button.Click += (_, _) => Clicks.Add((name, Steps));
        return button;
    }

    public UIButtonLockable AddButton(string name, Vector2 at, bool locked = true) => AddButton<UIButtonLockable>(name, at, locked);

    public void Down(Component button, int finger = 1) => Host.TouchDown(finger, Screen(button));

    public void Up(Component button, int finger = 1) => Host.TouchUp(finger, Screen(button));

    public Vector2 Screen(Component button) => Host.FromWorld(new Vector2(button.Transform.Position.X, button.Transform.Position.Y));

    /// <summary>Runs frames for a number of milliseconds (whole fixed steps).</summary>
    public void Wait(int milliseconds) => Host.Step(milliseconds / 20);

    /// <summary>The banners that exist (shown or hidden).</summary>
    public List<UIChildLockBannerBalloon> Banners => Scene.FindAll<UIChildLockBannerBalloon>(includeInactive: true);

    public UIChildLockBannerBalloon? Banner => Banners.SingleOrDefault();

    /// <summary>The countdown as drawn: number sprite and word sprite.</summary>
    public static string Countdown(UIChildLockBannerBalloon banner) => $"{banner.Seconds!.SpriteName} {banner.Suffix!.SpriteName}";

    /// <summary>A blank texture cut into the banner's sprites, at the sizes of the shipped atlas.</summary>
    public static Atlas MakeAtlas()
    {
        var texture = new Texture(640, 200, new byte[640 * 200 * 4], "childlock");
        var json = new StringBuilder("{\"sprites\":[");
        json.Append("{\"name\":\"balloon\",\"x\":0,\"y\":0,\"width\":380,\"height\":180},");
        json.Append("{\"name\":\"1\",\"x\":384,\"y\":0,\"width\":64,\"height\":84},");
        json.Append("{\"name\":\"2\",\"x\":450,\"y\":0,\"width\":64,\"height\":84},");
        json.Append("{\"name\":\"3\",\"x\":516,\"y\":0,\"width\":64,\"height\":84},");
        json.Append("{\"name\":\"singular_suffix\",\"x\":384,\"y\":90,\"width\":160,\"height\":60},");
        json.Append("{\"name\":\"plural_suffix\",\"x\":384,\"y\":140,\"width\":182,\"height\":60}]}");
        return Atlas.Parse(texture, json.ToString(), "ChildLock")!;
    }

    /// <summary>The banner as a scene would lay it out: a panel, the balloon, and the number and word under the text.</summary>
    public static SceneObject BuildBannerTemplate(Atlas atlas)
    {
        var root = new SceneObject("ChildLockBanner") { Layer = 5 };
        root.AddComponent<Panel>();
        var banner = root.AddComponent<UIChildLockBannerBalloon>();
        var background = Child(root, "Background", new Vector2(-96, 4));
        var balloon = background.AddComponent<SpriteWidget>();
        balloon.Atlas = atlas;
        balloon.SpriteName = "balloon";
        balloon.Pivot = Pivot.TopLeft;
        balloon.MakePixelPerfect();
        var text = Child(root, "Text", new Vector2(94, -101));
        var seconds = Child(text, "Seconds", new Vector2(-62, 0)).AddComponent<SpriteWidget>();
        seconds.Atlas = atlas;
        seconds.Pivot = Pivot.Right;
        var suffix = Child(text, "Suffix", new Vector2(-56, 0)).AddComponent<SpriteWidget>();
        suffix.Atlas = atlas;
        suffix.Pivot = Pivot.Left;
        banner.Background = background.Transform;
        banner.Text = text.Transform;
        banner.Seconds = seconds;
        banner.Suffix = suffix;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }
}
