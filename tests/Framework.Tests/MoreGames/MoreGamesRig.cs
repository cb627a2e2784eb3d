using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.MoreGames;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Tests.NativePlugins;
using Kestrana.Framework.Tests.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.MoreGames;

/// <summary>
/// A more-games list built from a small template, as a page would place it, over a fixture
/// catalogue, running as "game" in a build. The native bridge is the Android one over a fake
/// activity that records its calls. Frames last one fixed step (20 ms).
/// </summary>
internal sealed class MoreGamesRig : IDisposable
{
    /// <summary>
    /// "game" lists paint and count as related and band and quiz as other apps; count and band share
    /// an icon name, quiz's icon has no sprite. Only Google Play carries paint, count, quiz and the
    /// host app; the Amazon listing of the game keeps band alone.
    /// </summary>
    public const string Catalogue = """
        {
          "buldsRelations": [
            { "full": "googlePlayFull", "free": "googlePlayFree", "platform": "android", "storeName": "Google Play" },
            { "full": "amazonFull", "free": "amazonFree", "platform": "android", "storeName": "Amazon" }
          ],
          "apps": [
            {
              "shortName": "game",
              "default": { "name": "Game", "icon": "game", "relatedApps": ["paint", "count"], "otherApps": ["band", "quiz"] },
              "googlePlayFull": { "id": "game.full" },
              "amazonFull": { "id": "game.amazon", "otherApps": ["band"] }
            },
            { "shortName": "orbisto", "default": { "name": "Orbisto", "icon": "orbisto" }, "googlePlayFull": { "id": "orb.full" }, "googlePlayFree": { "id": "orb.free" } },
            { "shortName": "paint", "default": { "name": "Paint", "icon": "paint" }, "googlePlayFull": { "id": "paint.full" } },
            { "shortName": "count", "default": { "name": "Count", "icon": "shared" }, "googlePlayFull": { "id": "count.full" } },
            { "shortName": "band", "default": { "name": "Band", "icon": "shared" }, "googlePlayFull": { "id": "band.full" }, "amazonFull": { "id": "band.amazon" } },
            { "shortName": "quiz", "default": { "name": "Quiz", "icon": "missing" }, "googlePlayFull": { "id": "quiz.full" } }
          ]
        }
        """;

    /// <summary>The template's icons: two sprites are named "shared"; "placeholder" is the host app's button's own picture.</summary>
    public static readonly string[] IconNames = ["paint", "shared", "shared", "orbisto", "placeholder"];

    private readonly CatalogueRig _catalogue;

    public MoreGamesRig(string buildName = "googlePlayFull", bool enable = true, bool init = true)
    {
        _catalogue = new CatalogueRig(Catalogue, buildName);
        NativePluginFactory.AndroidRuntime = Android;
        Host.FrameDuration = TimeSpan.FromMilliseconds(20);
        var root = Scene.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        _catalogue.Entry.ChildLockTemplate = ButtonRig.BuildBannerTemplate(ButtonRig.MakeAtlas());
        Template = BuildTemplate();
        _catalogue.Entry.MoreGamesTemplate = Template;
        List = Scene.Instantiate(Template, root).GetComponent<UIMoreGames>()!;
        if (init) List.Init(true);
        if (enable) List.EnableForCustomLoading();
        Host.Step();
    }

    public FakeAndroid Android { get; } = new();
    public SceneObject Template { get; }
    public UIMoreGames List { get; }
    public TestHost Host => _catalogue.Host;
    public Scene Scene => Host.Engine.Scene;
    public MemoryLogSink Log => _catalogue.Log;
    public Sprite[] Icons => Template.GetComponent<UIMoreGames>()!.Icons.ToArray();

    /// <summary>The items under the list's items parent, in order.</summary>
    public List<UIMoreGamesItem> Items => List.ItemsList!.Transform.Children.Select(c => c.SceneObject.GetComponent<UIMoreGamesItem>()!).ToList();

    /// <summary>An item as "name: caption > link, icon object = sprite index in the template's icons (-1 none)".</summary>
    public string Show(UIMoreGamesItem item) =>
        $"{item.Name}: {item.Label!.Text} > {item.AppId}, {item.Icon!.Name} = {Array.IndexOf(Icons, item.Icon.Sprite)}";

    public Vector2 PointOn(Component item)
    {
        var c = item.GetComponent<Widget>()!.WorldCorners;
        return Host.FromWorld(new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2));
    }

    public void Hold(Component item, double seconds)
    {
        Host.TouchDown(1, PointOn(item));
        Host.StepSeconds(seconds);
        Host.TouchUp(1, PointOn(item));
        Host.Step();
    }

    public void Dispose()
    {
        NativePluginFactory.AndroidRuntime = null;
        _catalogue.Dispose();
    }

    /// <summary>The list's template: items on a grid of 150-pixel cells, the host app's button below them, hidden, and a spare event system, off.</summary>
    private static SceneObject BuildTemplate()
    {
        var texture = new Texture(8, 8, new byte[8 * 8 * 4], "icons");
        var root = new SceneObject("MoreGames");
        var list = root.AddComponent<UIMoreGames>();
        list.Icons.AddRange(IconNames.Select(n => new Sprite(texture, n)));
        list.ItemTemplate = BuildItem("Item");

        var items = Child(root, "Items", Vector2.Zero);
        items.AddComponent<CanvasGrid>().CellSize = new Vector2(150, 150);
        items.GetComponent<CanvasGrid>()!.Columns = 4;
        list.ItemsList = items;

        var pellix = BuildItem("Pellix");
        pellix.Transform.SetParent(root.Transform, false);
        pellix.Transform.LocalPosition = new Vector3(0, -250, 0);
        pellix.GetComponent<UIMoreGamesItem>()!.Icon!.Sprite = list.Icons[4];
        pellix.SetActive(false);
        list.PellixButton = pellix.GetComponent<UIMoreGamesItem>();

        var events = Child(root, "Events", Vector2.Zero);
        events.AddComponent<CanvasEventSystem>();
        events.SetActive(false);
        list.ReserveEventSystem = events;
        return root;
    }

    private static SceneObject BuildItem(string name)
    {
        var item = new SceneObject(name);
        var area = item.AddComponent<CanvasImage>();
        area.Width = area.Height = 120;
        var icon = Child(item, "Icon", new Vector2(0, 10)).AddComponent<CanvasImage>();
        icon.Width = icon.Height = 100;
        var label = Child(item, "Label", new Vector2(0, -50)).AddComponent<CanvasText>();
        item.AddComponent<CanvasButton>();
        var button = item.AddComponent<UIButtonLockableCanvas>();
        button.UseChildLock = true;
        var entry = item.AddComponent<UIMoreGamesItem>();
        entry.Icon = icon;
        entry.Label = label;
        entry.Button = button;
        return item;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }
}
