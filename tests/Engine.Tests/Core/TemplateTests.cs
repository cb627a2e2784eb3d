/*
 * Builds a small object tree outside the scene, uses it as a template for Scene.Instantiate, and
 * checks which parts of a copy are remapped, duplicated, shared or left at their defaults. Build
 * makes the two-object tree and fills the Piece on its root with the values under test; most tests
 * then instantiate the root object or its component and compare copy and template. Piece, Shape
 * and Tile exist only to be copied. The constructor steps the host once before a test adds
 * anything, and Dispose closes the host before the folder it was opened over.
 */
using System.Numerics;

namespace Kestrana.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TestHost _host;

    public TemplateTests()
    {
        _host = Hosts.Over(_data.Path);
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    private sealed class Piece : Component
    {
        public Piece? Partner;
        public Transform? Anchor;
        public SceneObject? Target;
        public List<Piece> Neighbours = new();
        public Piece?[] Row = Array.Empty<Piece?>();
        public List<List<SceneObject>> Groups = new();
        public Dictionary<string, Piece> ByName = new();
        public Texture? Picture;
        public SceneObject? Outside;
        public List<int> Numbers = new();
        public int Score;
        /// <summary>
        /// The attribute is what brings this private field into a copy. The field below has none,
        /// so a copy starts at 7 even when the template holds 99.
        /// </summary>
        [Serialized] private int _serializedCount;
        private int _privateCount = 7;
        /// <summary>
        /// Here the attribute goes on the property's backing field. Unserialized carries no
        /// attribute, so its copy reads "initial" again.
        /// </summary>
        [field: Serialized] public string Label { get; set; } = "";
        public string Unserialized { get; set; } = "initial";
        public Action? Callback;
        public event Action? Clicked;
        public bool PartnerWasLiveInAwake;

        public int SerializedCount { get => _serializedCount; set => _serializedCount = value; }
        public int PrivateCount { get => _privateCount; set => _privateCount = value; }
        /// <summary>
        /// An event can be inspected only inside the class that declares it, so the tests need this
        /// to see whether handlers came along.
        /// </summary>
        public bool HasClickHandlers => Clicked is not null;

        /// <summary>
        /// Records the state at the moment Awake runs. It is true only if Partner was already set
        /// and its object already live, which ties Instantiate to an order: references and liveness
        /// first, Awake after.
        /// </summary>
        protected internal override void Awake() => PartnerWasLiveInAwake = Partner is not null && Partner.SceneObject.IsLive;
    }

    /// <summary>
    /// The tree is made with new and never enters the scene, so root.IsLive stays false and only
    /// copies become live. Piece a sits on the root and b on the child, and they refer to each
    /// other, so a copy has to cope with a cycle.
    /// </summary>
    private (SceneObject Root, Piece A, Piece B) Build()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(5, 6, 0);
        var a = root.AddComponent<Piece>();
        var b = child.AddComponent<Piece>();
        a.Partner = b;
        b.Partner = a;
        a.Anchor = child.Transform;
        a.Target = child;
        a.Neighbours.Add(b);
        a.Neighbours.Add(a);
        // The null in the middle shows that a copy keeps empty slots and the positions around
        // them.
        a.Row = [b, null, a];
        a.Groups.Add(new List<SceneObject> { child, root });
        a.ByName["b"] = b;
        a.Picture = new Texture(1, 1, new byte[4], "pic");
        // Lives in the scene and not under root, so a copy must go on pointing at this same
        // object.
        a.Outside = _host.Engine.Scene.CreateObject("outside");
        a.Numbers.AddRange([1, 2, 3]);
        a.Score = 42;
        a.SerializedCount = 9;
        a.PrivateCount = 99;
        a.Label = "copied";
        a.Unserialized = "changed";
        a.Callback = () => { };
        a.Clicked += () => { };
        return (root, a, b);
    }

    [Fact]
    public void References_inside_the_template_point_to_the_copies_also_inside_collections()
    {
        var (root, a, b) = Build();
        var copy = _host.Engine.Scene.Instantiate(root);
        var ca = copy.GetComponent<Piece>()!;
        // The copy's first child corresponds to "child", so this is the counterpart of b.
        var cb = copy.Transform.GetChild(0).SceneObject.GetComponent<Piece>()!;

        Assert.Same(cb, ca.Partner);
        Assert.Same(ca, cb.Partner);
        Assert.Same(cb.Transform, ca.Anchor);
        Assert.Same(cb.SceneObject, ca.Target);
        Assert.Equal(new[] { cb, ca }, ca.Neighbours);
        Assert.Equal(new[] { cb, null, ca }, ca.Row);
        Assert.Equal(new[] { cb.SceneObject, copy }, ca.Groups.Single());
        Assert.Same(cb, ca.ByName["b"]);
        // Picture and Outside are not part of the template tree, so both are shared with the copy
        // and not duplicated.
        Assert.Same(a.Picture, ca.Picture);
        Assert.Same(a.Outside, ca.Outside);
        Assert.True(ca.PartnerWasLiveInAwake);
        Assert.Equal(new Vector3(5, 6, 0), cb.Transform.LocalPosition);
    }

    [Fact]
    public void Public_and_serialized_fields_are_copied_private_state_starts_fresh_and_events_are_not_copied()
    {
        var (root, a, _) = Build();
        // Passing a component copies the whole object tree it belongs to and returns the matching
        // component of the copy.
        var ca = _host.Engine.Scene.Instantiate(a);
        Assert.Equal(42, ca.Score);
        Assert.Equal(9, ca.SerializedCount);
        Assert.Equal(7, ca.PrivateCount);
        Assert.Equal("copied", ca.Label);
        Assert.Equal("initial", ca.Unserialized);
        // Callback is a public field, yet a delegate is not carried over; neither are the handlers
        // of Clicked.
        Assert.Null(ca.Callback);
        Assert.False(ca.HasClickHandlers);
        Assert.True(ca.SceneObject.IsLive);
        Assert.False(root.IsLive);
    }

    private class Shape : Component
    {
        /// <summary>
        /// Private to the base class, so copying a Tile has to take in the fields its base types
        /// declare as well as its own.
        /// </summary>
        [Serialized] private string _kind = "none";
        public string Kind { get => _kind; set => _kind = value; }
    }

    private sealed class Tile : Shape
    {
        public Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase);
        public List<(string Name, Texture? Picture)> Pictures = new();
    }

    [Fact]
    public void A_base_class_serialized_field_a_dictionary_comparer_and_a_list_of_tuples_are_copied()
    {
        var tile = new SceneObject("tile").AddComponent<Tile>();
        var picture = new Texture(1, 1, new byte[4], "pic");
        tile.Kind = "corner";
        tile.Counts["Red"] = 2;
        tile.Pictures.Add(("cat", picture));

        var copy = _host.Engine.Scene.Instantiate(tile);

        Assert.Equal("corner", copy.Kind);
        // Stored as "Red" and read as "RED": the lookup succeeds only if the copy also took over
        // the case-insensitive comparer.
        Assert.Equal(2, copy.Counts["RED"]);
        Assert.NotSame(tile.Counts, copy.Counts);
        Assert.Equal([("cat", picture)], copy.Pictures);
        Assert.NotSame(tile.Pictures, copy.Pictures);
    }

    [Fact]
    public void A_copy_shares_no_state_with_its_template()
    {
        var (root, a, b) = Build();
        var ca = _host.Engine.Scene.Instantiate(a);
        // Changes are made on both sides. A shared Numbers list would end up holding both 4 and 5;
        // separate ones end as 1, 2, 3, 5 in the template and 1, 2, 3, 4 in the copy.
        ca.Numbers.Add(4);
        ca.Neighbours.Clear();
        ca.Row[0] = null;
        ca.Groups[0].Clear();
        ca.ByName.Clear();
        a.Score = 1;
        a.Numbers.Add(5);

        Assert.Equal(new[] { 1, 2, 3, 5 }, a.Numbers);
        Assert.Equal(new[] { b, a }, a.Neighbours);
        Assert.Same(b, a.Row[0]);
        Assert.Equal(2, a.Groups[0].Count);
        Assert.Same(b, a.ByName["b"]);
        Assert.Equal(42, ca.Score);
        Assert.Equal(new[] { 1, 2, 3, 4 }, ca.Numbers);
    }

    [Fact]
    public void A_template_changed_before_instantiating_gives_copies_of_the_change()
    {
        var (root, a, _) = Build();
        var first = _host.Engine.Scene.Instantiate(a);
        // The second copy must read the template as it is now, while the first keeps the 42 it was
        // given.
        a.Score = 7;
        root.Transform.GetChild(0).SceneObject.SetActive(false);
        var second = _host.Engine.Scene.Instantiate(a);
        Assert.Equal((42, 7), (first.Score, second.Score));
        // Partner is the Piece on the child, so it shows whether the child's inactive state was
        // copied.
        Assert.False(second.Partner!.SceneObject.ActiveSelf);
        Assert.True(first.Partner!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Root stands at (5, 6) and the parent at (10, 20). Keeping the local position gives a world
    /// position of (15, 26); keeping the world position leaves it at (5, 6).
    /// </summary>
    [Theory]
    [InlineData(false, 15, 26)]
    [InlineData(true, 5, 6)]
    public void Instantiate_under_a_parent_keeps_local_or_world_position(bool keepWorld, float x, float y)
    {
        var (root, _, _) = Build();
        root.Transform.LocalPosition = new Vector3(5, 6, 0);
        var parent = _host.Engine.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        var copy = _host.Engine.Scene.Instantiate(root, parent, keepWorld);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(x, y, 0), copy.Transform.Position);
    }
}
