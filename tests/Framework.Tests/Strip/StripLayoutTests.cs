/*
 * Drives StripManager on a headless engine and checks where Redraw puts the items and the right
 * spring, which items the manager takes in, and what is left after RemoveAllItems. Most tests
 * build a StripRig, add items, call Redraw and read local x positions back through Xs. Those
 * positions are item centres with the first at 0, so each later one depends on the widths before
 * it and on half its own.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Strip;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Strip;

public class StripLayoutTests
{
    private static float[] Xs(StripManager m) => m.Items.Select(i => i.Transform.LocalPosition.X).ToArray();

    [Fact]
    public void StripWithoutItemsTakesInputQuietly()
    {
        using var rig = new StripRig(items: 0);
        rig.Swipe(StripRig.Repeat(-30, 4));
        rig.Host.Step(30);
        Assert.Null(rig.Manager.FindNearestItem());
        Assert.Equal(0, rig.RowX);
        Assert.False(rig.AnySpring);
        Assert.DoesNotContain(rig.Host.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    // One item rests at the left spring; the laid-out right spring goes there too, so pulled
    // either way the item comes back.
    [Theory]
    [InlineData(-40f)]
    [InlineData(40f)]
    public void SingleItemSpringsBackFromEitherSide(float dx)
    {
        using var rig = new StripRig(items: 1, configure: m => m.AutoLayoutRightSpring = true);
        Assert.Equal(0, rig.Manager.RightSpring!.Transform.LocalPosition.X);
        rig.Swipe(StripRig.Repeat(dx, 5));
        // Moves of -40 pull the row left, which the right spring answers; moves of +40 are
        // answered by the left one.
        Assert.True(dx < 0 ? rig.Manager.RightSpring.Enabled : rig.Manager.LeftSpring!.Enabled);
        rig.Host.StepSeconds(1.5);
        Assert.Equal(0, rig.RowX, 1f);
    }

    [Fact]
    public void RedrawPlacesItemsEdgeToEdgeAndSubscribesEachOnce()
    {
        using var rig = new StripRig(items: 0);
        var m = rig.Manager;
        rig.AddItem(200);
        // The second item takes its input and width from a collider on a child object.
        var second = new SceneObject("Item 1", rig.Scene, rig.RootObject);
        second.Transform.LocalScale = new Vector3(2, 2, 1);
        var face = new SceneObject("Face", rig.Scene, second);
        var collider = face.AddComponent<BoxCollider>();
        collider.Size = new Vector3(400, 300, 0);
        var item = second.AddComponent<StripItem>();
        item.BoxCollider = collider;
        m.AddNewItem(item);
        // The repeated add must neither list the item twice nor subscribe to its input twice.
        m.AddNewItem(item);
        rig.AddItem(100);

        m.Redraw();
        m.Redraw();
        rig.Host.Step();
        // Widths 200, 400 and 100 give centres 0, 100 + 200 = 300 and 300 + 200 + 50 = 550. The
        // 400 counts unscaled, because the item's own scale of 2 is set back to one.
        Assert.Equal(new[] { 0f, 300f, 550f }, Xs(m));
        Assert.Same(m.Strip!.Transform, item.Transform.Parent);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);

        // Held on the second item (at world 300): the row follows the finger once, not twice.
        rig.Press(300);
        // Ten moves of -3 make -30; a doubled subscription would show as -60.
        rig.Move(StripRig.Repeat(-3, 10));
        Assert.Equal(-30, rig.RowX, 0.01f);
    }

    // Short rows rest with their last item where it lies when the first is at the left spring;
    // long rows use the default right spring.
    [Theory]
    [InlineData(new[] { 200f, 400f, 100f }, -500f, 50f)]
    [InlineData(new[] { 800f, 800f, 800f, 800f, 800f }, -500f, 300f)]
    public void RightSpringIsLaidOutFromTheWidths(float[] widths, float leftX, float expected)
    {
        using var rig = new StripRig(items: 0, configure: m => m.AutoLayoutRightSpring = true);
        var m = rig.Manager;
        m.Strip!.Transform.LocalPosition = new Vector3(0, 40, 0);
        m.LeftSpring!.Transform.LocalPosition = new Vector3(leftX, 40, 0);
        m.SetRightSpringLocalPosition(new Vector2(300, 0));
        foreach (var w in widths) rig.AddItem(w);
        m.Redraw();
        // In the short row the last centre is 100 + 400 + 50 = 550, and -500 + 550 = 50. In the
        // long one it is 3200, which would give 2700, so the default 300 stands. The default was
        // passed with y 0, yet the spring keeps the row's 40.
        Assert.Equal(new Vector3(expected, 40, 0), m.RightSpring!.Transform.LocalPosition);
    }

    [Fact]
    public void ItemsUnderTheRowWhenTheManagerIsCreatedAreReadOnceInRowOrder()
    {
        var template = new SceneObject("Page");
        var manager = StripBuilder.Build(template);
        var names = new[] { "a", "b", "c" };
        foreach (var name in names)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(manager.Strip!.Transform, false);
            obj.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 0);
            obj.AddComponent<StripItem>();
            // An inactive item must still be read and keep its place between its neighbours.
            if (name == "b") obj.SetActive(false);
        }

        using var rig = new StripRig(items: 0);
        var page = rig.Scene.Instantiate(template, rig.RootObject);
        var copy = page.GetComponentInChildren<StripManager>()!;
        Assert.Equal(names, copy.Items.Select(i => i.Name));
        foreach (var item in copy.Items.ToArray()) copy.AddNewItem(item);
        copy.Redraw();
        Assert.Equal(new[] { 0f, 100f, 200f }, Xs(copy));
    }

    [Fact]
    public void RemoveAllItemsDestroysTheRowsChildrenAndForgetsThem()
    {
        using var rig = new StripRig(items: 3);
        var m = rig.Manager;
        var old = m.Items.ToArray();
        m.RemoveAllItems();
        Assert.Empty(m.Items);
        rig.AddItem(500);
        m.Redraw();
        rig.Host.Step();
        Assert.All(old, i => Assert.True(i.IsDestroyed));
        // Had the three old 800 px items still counted, the new one would lie at 1600 + 400 + 250
        // = 2250.
        Assert.Equal(new[] { 0f }, Xs(m));
        Assert.Single(m.Strip!.Transform.Children);
    }
}
