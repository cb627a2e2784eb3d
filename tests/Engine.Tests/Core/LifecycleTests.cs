/*
 * Checks when the engine calls a component's hooks, by having Probe components write to one shared
 * journal and comparing its text with the expected order. Each test acts on the scene, steps the
 * host one frame at a time and takes the journal, which also empties it for the next step. The
 * scenario test covers adding, enabling, re-parenting and destroying; the others cover the phases
 * inside a frame and when a destroyed object starts to equal null.
 */
namespace Kestrana.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TestHost _host;
    private readonly Journal _journal = new();

    public LifecycleTests()
    {
        _host = Hosts.Over(_data.Path);
        // One frame runs before the test body, so the engine's first frame is already over when a
        // test starts to record. xUnit makes a new instance for each case, so host, folder and
        // journal are not carried over.
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first because it runs over the folder that is released next.
        _host.Dispose();
        _data.Dispose();
    }

    private Scene Scene => _host.Engine.Scene;

    private Probe Add(SceneObject o, string tag)
    {
        // Awake and OnEnable run inside AddComponent, before the fields can be set.
        Probe.Ambient.Value = _journal;
        Probe.AmbientTag.Value = tag;
        var probe = o.AddComponent<Probe>();
        probe.Journal = _journal;
        probe.Tag = tag;
        return probe;
    }

    /// <summary>
    /// Builds a parent and child outside the scene. No hook runs there on AddComponent, so the
    /// fields can be set directly, without the ambient values Add needs. Instantiated copies keep
    /// the tags and the journal, so they report as r and c too.
    /// </summary>
    private SceneObject Template()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        foreach (var (o, tag) in new[] { (root, "r"), (child, "c") })
        {
            var p = o.AddComponent<Probe>();
            p.Journal = _journal;
            p.Tag = tag;
        }
        return root;
    }

    public static TheoryData<string, string> Scenarios => new()
    {
        { "add to a live object", "a.Awake a.OnEnable | a.Start" },
        { "add disabled, enable later", "a.Awake | | a.OnEnable | a.Start" },
        { "create inactive, activate", "| r.Awake r.OnEnable c.Awake c.OnEnable | r.Start c.Start" },
        { "instantiate a template", "r.Awake r.OnEnable c.Awake c.OnEnable | r.Start c.Start" },
        { "instantiate under an inactive parent", "| r.Awake r.OnEnable c.Awake c.OnEnable | r.Start c.Start" },
        { "disable and enable a component", "a.OnDisable | a.OnEnable |" },
        { "deactivate the parent", "r.OnDisable c.OnDisable | r.OnEnable c.OnEnable |" },
        { "re-parent under an inactive parent", "c.OnDisable | c.OnEnable |" },
        { "destroy", "| r.OnDisable c.OnDisable r.OnDestroy c.OnDestroy |" },
        { "destroy a never-awoken object", "|" },
        { "destroy a component", "| a.OnDisable a.OnDestroy |" },
    };

    /// <summary>Each scenario's journal, with "|" between the steps (each a frame or an action).</summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Hooks_run_in_the_stated_order(string scenario, string expected)
    {
        var steps = new List<string>();
        // Closes a step: whatever was logged since the last Take becomes one entry, an empty one
        // if no hook ran.
        void Mark() => steps.Add(_journal.Take());
        // A scenario name without a case leaves no steps and so an empty string, which fails
        // because every expected text holds at least one bar.
        switch (scenario)
        {
            case "add to a live object":
                Add(Scene.CreateObject("o"), "a"); Mark();
                _host.Step(); Mark();
                break;
            case "add disabled, enable later":
                {
                    var o = new SceneObject("o");
                    var a = o.AddComponent<Probe>();
                    // Disabled before it enters the scene, the component still gets Awake on
                    // Scene.Add, but OnEnable waits for Enabled and Start for the frame after
                    // that.
                    a.Journal = _journal; a.Tag = "a"; a.Enabled = false;
                    Scene.Add(o); Mark();
                    _host.Step(); Mark();
                    a.Enabled = true; Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "create inactive, activate":
                {
                    var t = Template();
                    t.SetActive(false);
                    Scene.Add(t); Mark();
                    t.SetActive(true); Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "instantiate a template":
                Scene.Instantiate(Template()); Mark();
                _host.Step(); Mark();
                break;
            case "instantiate under an inactive parent":
                {
                    var parent = Scene.CreateObject("parent");
                    parent.SetActive(false);
                    Scene.Instantiate(Template(), parent); Mark();
                    parent.SetActive(true); Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "disable and enable a component":
                {
                    var a = Add(Scene.CreateObject("o"), "a");
                    // The frame lets Start run, and the discarded Take drops the set-up hooks. The
                    // last step of the scenario then shows that enabling again does not bring a
                    // second Start.
                    _host.Step(); _journal.Take();
                    a.Enabled = false; Mark();
                    a.Enabled = true; Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "deactivate the parent":
                {
                    var r = Scene.Instantiate(Template());
                    _host.Step(); _journal.Take();
                    r.SetActive(false); Mark();
                    r.SetActive(true); Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "re-parent under an inactive parent":
                {
                    var r = Scene.Instantiate(Template());
                    var shelf = Scene.CreateObject("shelf");
                    shelf.SetActive(false);
                    _host.Step(); _journal.Take();
                    var child = r.Transform.GetChild(0);
                    // Only the child's active state changes with its new parent, so r must log
                    // nothing in either move.
                    child.SetParent(shelf.Transform); Mark();
                    child.SetParent(r.Transform); Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "destroy":
                {
                    var r = Scene.Instantiate(Template());
                    _host.Step(); _journal.Take();
                    // Destroy logs nothing by itself; the hooks come in the next step, with both
                    // OnDisable calls ahead of the first OnDestroy. The third step shows they do
                    // not run again.
                    r.Destroy(); Mark();
                    _host.Step(); Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "destroy a never-awoken object":
                {
                    var r = Template();
                    // Inactive from before it joins the scene, the object never gets Awake, and so
                    // must get neither OnDisable nor OnDestroy when it is destroyed.
                    r.SetActive(false);
                    Scene.Add(r);
                    r.Destroy();
                    _host.Step(); Mark();
                    _host.Step(); Mark();
                    break;
                }
            case "destroy a component":
                {
                    var a = Add(Scene.CreateObject("o"), "a");
                    _host.Step(); _journal.Take();
                    a.DestroyComponent(); Mark();
                    _host.Step(); Mark();
                    _host.Step(); Mark();
                    break;
                }
        }
        // An empty step leaves two spaces between bars, which are reduced to one, and Trim removes
        // the space at either end. The steps "a.Awake", "", "a.OnEnable", "a.Start" become
        // "a.Awake | | a.OnEnable | a.Start", and two empty steps become "|".
        Assert.Equal(expected, string.Join(" | ", steps).Replace("  ", " ").Trim());
    }

    private sealed class FrameProbe : Probe, IDrawSource
    {
        public int DrawOrder => 0;
        public bool IsDirty => true;
        /// <summary>
        /// Draws nothing; the entry only marks where drawing falls between LateUpdate and
        /// OnRendered.
        /// </summary>
        public void Emit(DrawList list) => Journal!.Add("render");
        public int Updates;

        protected internal override void Update()
        {
            base.Update();
            // Started in the first Update with a null wait, this routine resumes in the second
            // frame, after Update and before LateUpdate.
            if (++Updates == 1) StartRoutine(Waits(null!, "routine.nextFrame"));
            if (Updates != 2) return;
            // Both happen in the second Update: the routine waiting for the end of the frame must
            // still finish before the destroyed object gets OnDisable and OnDestroy.
            StartRoutine(Waits(WaitForEndOfFrame.Instance, "routine.endOfFrame"));
            SceneObject.Destroy();
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        var o = Scene.CreateObject("o");
        var p = o.AddComponent<FrameProbe>();
        p.Journal = _journal;
        p.Tag = "p";
        p.LogFrameHooks = true;
        _host.Engine.AddDrawSource(p);
        _journal.Take();
        // At 20 ms a frame, exactly one FixedUpdate is expected in each step; another length could
        // change that count and break both expected texts. In the first frame it comes even before
        // Start.
        _host.FrameDuration = TimeSpan.FromMilliseconds(20);
        _host.Step();
        Assert.Equal("p.FixedUpdate p.Start p.Update p.LateUpdate render p.OnRendered", _journal.Take());
        _host.Step();
        Assert.Equal("p.FixedUpdate p.Update p.routine.nextFrame p.LateUpdate render p.OnRendered p.routine.endOfFrame p.OnDisable p.OnDestroy", _journal.Take());
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_object_exists_until_the_end_of_the_frame_then_compares_as_null()
    {
        var o = Scene.CreateObject("o");
        var child = Scene.CreateObject("child", o);
        var a = Add(child, "a");
        o.Destroy();
        // The second call must change nothing: the journal at the end holds one OnDisable and one
        // OnDestroy.
        o.Destroy();
        Assert.True(o != null);
        Assert.True(a != null);
        Assert.Same(o, Scene.Find("o"));
        _host.Step();
        // The variable still holds the object, so the test needs the type's own == operator;
        // Assert.Null would look at the bare reference and fail.
        Assert.True(o == null);
        Assert.True(child == null);
        Assert.True(a == null);
        Assert.False(EngineObject.Exists(a));
        Assert.Null(Scene.Find("o"));
        // Start is there although the object was destroyed before its first frame: until that
        // frame ends it is treated as alive.
        Assert.Equal("a.Awake a.OnEnable a.Start a.OnDisable a.OnDestroy", _journal.Take());
    }

    [Fact]
    public void DestroyImmediate_runs_the_hooks_at_once()
    {
        var o = Scene.CreateObject("o");
        Add(o, "a");
        _journal.Take();
        // No frame is stepped in this test, so the hooks must come from the call itself, and Start
        // never appears.
        Scene.DestroyImmediate(o);
        Assert.True(o == null);
        Assert.Equal("a.OnDisable a.OnDestroy", _journal.Take());
    }
}
