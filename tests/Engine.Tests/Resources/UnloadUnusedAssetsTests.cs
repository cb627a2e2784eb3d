/*
 * Tests that the resource store's sweep frees the loaded assets nothing live refers to and spares
 * the rest. The constructor writes two small pictures to a temporary resources folder and builds a
 * host over it; each test loads them through Store, arranges who refers to what, and sweeps. The
 * central theory has Reference hide one texture behind a different kind of reference for each row,
 * while a second texture stays unreferenced as the control. Other tests cover references to the
 * engine itself, extra roots, renderer handles, templates and requests put off to the end of a
 * frame.
 */
using System.Collections;

namespace Kestrana.Engine.Tests;

public sealed class UnloadUnusedAssetsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _res = new();
    private readonly TestHost _host;

    public UnloadUnusedAssetsTests()
    {
        _res.Write("Images/kept.png", TestImages.Png(2, 2));
        _res.Write("Images/dropped.png", TestImages.Png(2, 2));
        _host = Hosts.Over(_data.Path, _res.Path);
        _host.Step();
    }

    public void Dispose()
    {
        _data.Dispose();
        _res.Dispose();
    }

    private ResourceStore Store => _host.Engine.Resources;

    private sealed class Box
    {
        /// <summary>
        /// Typed as object, so a texture in here can be found only by looking at the value itself,
        /// not at the field's declared type.
        /// </summary>
        public object? Inside;
    }

    private struct Slot
    {
        public int Index;
        public Texture? Picture;
    }

    private sealed class Holder : Component
    {
        public Slot[] Slots = Array.Empty<Slot>();
        private object? _private;
        public List<Texture> List = new();
        public Sprite[] Sprites = Array.Empty<Sprite>();
        public Dictionary<string, Material> Materials = new();
        public SceneObject? Template;
        private Func<Texture>? _callback;
        public (int Index, Texture? Tex) Pair;

        public void Hold(object o) => _private = o;

        /// <summary>
        /// The lambda captures the texture, so it hangs from the delegate's target object and not
        /// from a field of Holder.
        /// </summary>
        public void HoldInClosure(Texture t) => _callback = () => t;

        public void HoldInRoutine(Texture t) => StartRoutine(Wait(t));

        /// <summary>
        /// The texture lives only in the state of the suspended enumerator. The loop goes on while
        /// the width is positive, so a 2 pixel wide picture keeps the routine waiting, and holding
        /// it, when the sweep comes.
        /// </summary>
        private static IEnumerator Wait(Texture t)
        {
            while (t.Width > 0) yield return null;
        }
    }

    /// <summary>
    /// Each name needs a case in Reference, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Ways => new()
    {
        "private field", "list", "array of sprites", "dictionary of materials", "nested object",
        "inactive object", "template held by a live component", "component of a template", "closure", "routine local", "tuple field", "array of structs",
    };

    private void Reference(string way, Texture kept)
    {
        // The theory finds this object again by its name to destroy it, so the two names must
        // match.
        var obj = _host.Engine.Scene.CreateObject("holder");
        var holder = obj.AddComponent<Holder>();
        switch (way)
        {
            case "private field": holder.Hold(kept); break;
            case "list": holder.List.Add(kept); break;
            // Holds a sprite of the picture instead of the texture. The sweep must get from the
            // sprite to the very texture the test loaded, since that instance is checked
            // afterwards.
            case "array of sprites": holder.Sprites = [Store.Load<Sprite>("Images/kept")!]; break;
            case "dictionary of materials":
                var m = new Material("Piece");
                m.SetTexture("_AlphaTex", kept);
                holder.Materials["piece"] = m;
                break;
            case "nested object": holder.Hold(new List<Box> { new() { Inside = new Box { Inside = kept } } }); break;
            case "inactive object": holder.Hold(kept); obj.SetActive(false); break;
            case "template held by a live component":
                // The template is made outside the scene and the texture sits on its child, so the
                // way to it runs from the live component through template, child and child's
                // component to the list.
                var template = new SceneObject("template");
                new SceneObject("child").Transform.SetParent(template.Transform, false);
                template.Transform.GetChild(0).SceneObject.AddComponent<Holder>().List.Add(kept);
                holder.Template = template;
                break;
            case "component of a template":
                // Only the inner component is held here, not the template object it belongs to.
                var t2 = new SceneObject("template");
                var inner = t2.AddComponent<Holder>();
                inner.List.Add(kept);
                holder.Hold(inner);
                break;
            case "closure": holder.HoldInClosure(kept); break;
            case "routine local": holder.HoldInRoutine(kept); break;
            case "tuple field": holder.Pair = (1, kept); break;
            // The first slot leaves Picture null, so the sweep has to pass over a null and look on
            // into the next element.
            case "array of structs": holder.Slots = [new Slot { Index = 1 }, new Slot { Index = 2, Picture = kept }]; break;
            default: throw new ArgumentException(way);
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Only_assets_nothing_live_references_are_freed(string way)
    {
        var kept = Store.Load<Texture>("Images/kept")!;
        var dropped = Store.Load<Texture>("Images/dropped")!;
        Reference(way, kept);
        _host.Step();
        // Still two: nothing was freed before the sweep, and the sprite row did not load its
        // picture a second time.
        Assert.Equal(2, Store.LoadedTextureCount);

        Store.UnloadUnusedAssets();

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        // The variable still holds an instance, as the line above used it; a destroyed object
        // compares equal to null.
        Assert.True(dropped == null);
        Assert.Same(kept, Store.Load<Texture>("Images/kept"));
        Assert.Equal(1, Store.LoadedTextureCount);

        // Takes away the only reference that counted. The step lets the destroy run before the
        // sweep; the test's own local variable does not keep the texture.
        _host.Engine.Scene.Find("holder")!.Destroy();
        _host.Step();
        Store.UnloadUnusedAssets();
        Assert.True(kept.IsDestroyed);
        Assert.Equal(0, Store.LoadedTextureCount);
    }

    private sealed class EngineHolder : Component
    {
        public GameEngine? HeldEngine;
        public ResourceStore? HeldStore;
    }

    [Fact]
    public void Holding_the_engine_or_the_store_does_not_keep_every_asset()
    {
        var holder = _host.Engine.Scene.CreateObject("h").AddComponent<EngineHolder>();
        // The store keeps track of what it loaded, so a sweep that followed these fields into it
        // would find every texture in use and free none.
        holder.HeldEngine = _host.Engine;
        holder.HeldStore = Store;
        Store.Load<Texture>("Images/kept");
        Assert.Equal(1, Store.UnloadUnusedAssets());
        Assert.Equal(0, Store.LoadedTextureCount);
    }

    [Fact]
    public void A_freed_asset_loads_again_as_a_new_instance_and_extra_roots_keep_theirs()
    {
        var first = Store.Load<Texture>("Images/dropped")!;
        // A plain object on no component: only its registration as a root makes the texture inside
        // it reachable.
        var holder = new Box { Inside = Store.Load<Texture>("Images/kept") };
        Store.AddReferenceRoot(holder);
        Store.UnloadUnusedAssets();
        var again = Store.Load<Texture>("Images/dropped");
        Assert.NotSame(first, again);
        Assert.False(again!.IsDestroyed);
        Assert.False(((Texture)holder.Inside!).IsDestroyed);
    }

    private sealed class DisposableHandle : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_freed_texture_disposes_a_disposable_renderer_handle_and_leaves_any_other_to_the_renderer()
    {
        var a = Store.Load<Texture>("Images/kept")!;
        var b = Store.Load<Texture>("Images/dropped")!;
        var disposable = new DisposableHandle();
        var plain = new object();
        a.RendererData = disposable;
        b.RendererData = plain;
        Assert.Equal(2, Store.UnloadUnusedAssets());
        Assert.True(disposable.Disposed);
        Assert.Null(a.RendererData);
        Assert.Same(plain, b.RendererData);
        Assert.False(b.HasPixels);
    }

    [Fact]
    public void An_unreferenced_built_template_is_dropped_and_built_again()
    {
        int builds = 0;
        Store.RegisterTemplate("T/piece", () =>
        {
            builds++;
            var t = new SceneObject("piece");
            t.AddComponent<Holder>().List.Add(Store.Load<Texture>("Images/kept")!);
            return t;
        });
        // A local variable is no root, so the template goes, and the texture that only its
        // component lists goes in the same sweep.
        var template = Store.LoadTemplate("T/piece")!;
        Store.UnloadUnusedAssets();
        Assert.Equal(0, Store.LoadedTextureCount);
        Assert.True(template.IsDestroyed);
        Assert.NotSame(template, Store.LoadTemplate("T/piece"));
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Requests_in_a_frame_free_the_unused_assets_once_at_its_end_after_the_destroys()
    {
        var holder = _host.Engine.Scene.CreateObject("holder").AddComponent<Holder>();
        var kept = Store.Load<Texture>("Images/kept")!;
        var dropped = Store.Load<Texture>("Images/dropped")!;
        holder.List.Add(kept);
        var gone = _host.Engine.Scene.CreateObject("gone").AddComponent<Holder>();
        gone.List.Add(dropped);

        // Destroyed in the same frame as the requests: its texture is unused once the destroys ran.
        gone.SceneObject.Destroy();
        // A request frees nothing by itself, as the next check shows; the three together must lead
        // to one sweep, counted below by its single log entry.
        for (int i = 0; i < 3; i++) Store.RequestUnloadUnusedAssets();
        Assert.False(dropped.IsDestroyed);
        _host.Step();
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(1, _host.LogSink.Entries.Count(e => e.Message.StartsWith("Resources: freed", StringComparison.Ordinal)));
    }
}
