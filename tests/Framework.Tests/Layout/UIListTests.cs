/*
 * Checks how UIList places its children one after another by the sizes of their box colliders.
 * Build makes a list with the given children and steps one frame; the tests then read the
 * children's local positions. Inactive children and children without a collider take no room.
 * Along the list a child's centre lies half its size past the end of the one before; across it,
 * the near edges line up at zero.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Layout;

public class UIListTests
{
    private static (LayoutRig Rig, UIList List) Build(Arrangement arrangement, bool sorted, params (string Name, bool Active, bool Collider, int W, int H)[] items)
    {
        var rig = new LayoutRig(800, 600);
        var listObject = rig.Scene.CreateObject("list", rig.RootObject);
        // Kept inactive until the children exist, so that the first layout finds all of them.
        listObject.SetActive(false);
        var list = listObject.AddComponent<UIList>();
        list.arrangement = arrangement;
        list.sorted = sorted;
        foreach (var (name, active, collider, w, h) in items)
        {
            var o = rig.Scene.CreateObject(name, listObject);
            // A depth other than zero shows that the layout changes x and y and leaves z alone.
            o.Transform.LocalPosition = new Vector3(0, 0, 3);
            if (collider) o.AddComponent<BoxCollider>().Size = new Vector3(w, h, 0);
            o.SetActive(active);
        }
        listObject.SetActive(true);
        rig.Host.Step();
        return (rig, list);
    }

    private static Vector3 PositionOf(UIList list, string name) => list.Transform.Find(name)!.LocalPosition;

    [Fact]
    public void VerticalListCentresTheFirstChildOnZeroAndStacksDownWithoutGaps()
    {
        var (_, list) = Build(Arrangement.Vertical, false, ("a", true, true, 100, 40), ("hidden", false, true, 100, 500), ("b", true, true, 60, 20));
        // Centred on y = 0, a ends at -20; b is 20 high and lands at -20 - 10 = -30.
        Assert.Equal(new Vector3(50, 0, 3), PositionOf(list, "a"));
        Assert.Equal(new Vector3(30, -30, 3), PositionOf(list, "b"));
    }

    [Theory]
    [InlineData(false, true)]  // first child inactive
    [InlineData(true, false)]  // first child without a collider
    public void ASkippedFirstChildMeansNoStartOffset(bool firstActive, bool firstCollider)
    {
        var (_, list) = Build(Arrangement.Vertical, false, ("first", firstActive, firstCollider, 100, 40), ("a", true, true, 100, 40), ("b", true, true, 100, 20));
        // With the first child skipped, the list starts at an edge: a lies at 0 - 20 = -20 and
        // ends at -40, b at -40 - 10 = -50.
        Assert.Equal(new Vector3(50, -20, 3), PositionOf(list, "a"));
        Assert.Equal(new Vector3(50, -50, 3), PositionOf(list, "b"));
    }

    [Fact]
    public void HorizontalSortedListOrdersByNameAndStacksRight()
    {
        var (_, list) = Build(Arrangement.Horizontal, true, ("c", true, true, 30, 10), ("a", true, true, 100, 40), ("b", false, true, 500, 10), ("d", true, true, 20, 20));
        // Here a ends at x = 50, c lies at 50 + 15 = 65 and ends at 80, and d lies at 80 + 10 =
        // 90.
        Assert.Equal(new Vector3(0, -20, 3), PositionOf(list, "a"));
        Assert.Equal(new Vector3(65, -5, 3), PositionOf(list, "c"));
        Assert.Equal(new Vector3(90, -10, 3), PositionOf(list, "d"));
    }

    [Fact]
    public void RepositionRequestedLaterRunsOnTheNextFrame()
    {
        var (rig, list) = Build(Arrangement.Vertical, false, ("a", true, true, 100, 40));
        var late = rig.Scene.CreateObject("late", list.SceneObject);
        late.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0);
        list.Reposition = true;
        rig.Host.Step();
        Assert.Equal(new Vector3(5, -25, 0), PositionOf(list, "late"));
        Assert.False(list.Reposition);
    }
}
