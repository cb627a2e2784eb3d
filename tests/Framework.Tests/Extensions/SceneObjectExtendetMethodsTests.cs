/*
 * Exercises the helpers that add, remove and destroy child objects, against a real engine scene
 * run by a TestHost. Removal has two stages: the child leaves its parent during the call, and it
 * is destroyed only when the host steps a frame. The tests therefore assert once before Step and
 * once after it. Templates are built with a plain constructor, outside the scene, and the copies
 * are checked under a scene parent.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Extensions;

namespace Kestrana.Framework.Tests.Extensions;

public class SceneObjectExtendetMethodsTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Counts the Awake calls on this instance, so a test can tell zero, one and repeated
        /// awakenings apart.
        /// </summary>
        public int Awakes;
        public int Value;

        protected override void Awake() => Awakes++;
    }

    private static TestHost NewHost()
    {
        var host = new TestHost();
        host.Start();
        return host;
    }

    [Fact]
    public void RemoveAllChildEmptiesAtOnceAndDestroysAtTheEndOfTheFrame()
    {
        var host = NewHost();
        var parent = host.Engine.Scene.CreateObject("parent");
        var children = Enumerable.Range(0, 3).Select(i => host.Engine.Scene.CreateObject($"c{i}", parent)).ToList();

        parent.RemoveAllChild();

        Assert.Equal(0, parent.Transform.ChildCount);
        // Detached but not yet destroyed: code that still holds a child can use it until the frame
        // ends.
        Assert.All(children, c => Assert.False(c.IsDestroyed));
        host.Step();
        Assert.All(children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void DestroyingAChildOfAnInactiveParentDoesNotWakeIt()
    {
        var host = NewHost();
        var parent = host.Engine.Scene.CreateObject("parent");
        // The parent is made inactive before the child exists, so the probe has had no chance to
        // wake when removal begins.
        parent.SetActive(false);
        var probe = host.Engine.Scene.CreateObject("child", parent).AddComponent<Probe>();

        parent.RemoveAllChild();
        host.Step();

        // Detaching takes the child out from under its inactive parent. If that made it active
        // even briefly, Awake would run and the count would be 1.
        Assert.Equal(0, probe.Awakes);
        Assert.True(probe.SceneObject.IsDestroyed);
    }

    [Fact]
    public void RemoveTouchesOnlyDirectChildren()
    {
        var host = NewHost();
        var root = host.Engine.Scene.CreateObject("root");
        var child = host.Engine.Scene.CreateObject("child", root);
        var grandchild = host.Engine.Scene.CreateObject("grandchild", child);

        // The grandchild's parent is child, not root, so this call must change nothing, even after
        // a frame has passed.
        root.Remove(grandchild);
        host.Step();
        Assert.False(grandchild.IsDestroyed);
        Assert.Same(child.Transform, grandchild.Transform.Parent);

        root.Remove(child);
        Assert.Equal(0, root.Transform.ChildCount);
        host.Step();
        Assert.True(child.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AddChildPlacesTheCopyAtTheParentsOriginWithItsLayer(bool worldPositionStays)
    {
        var host = NewHost();
        var parent = host.Engine.Scene.CreateObject("parent");
        parent.Layer = 5;
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = new SceneObject("popup");
        // Position, scale and rotation all differ from the defaults, so a value carried over from
        // the template would show in the copy.
        template.Transform.LocalPosition = new Vector3(7, 8, 9);
        template.Transform.LocalScale = new Vector3(3, 3, 3);
        template.Transform.LocalRotationZ = 30;

        var copy = parent.AddChild(template, worldPositionStays);

        Assert.Same(parent, copy.Parent);
        Assert.NotSame(template, copy);
        // The result is the same for both values of worldPositionStays: the local transform is
        // reset, and the copy sits on the parent at (100, 50, 0).
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        Assert.Equal(5, copy.Layer);
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void AddChildByComponentReturnsTheCopiesComponent()
    {
        var host = NewHost();
        var parent = host.Engine.Scene.CreateObject("parent");
        var template = new SceneObject("item");
        template.AddComponent<Probe>().Value = 42;

        var copy = parent.AddChildByComponent(template.GetComponent<Probe>()!);

        Assert.Same(parent, copy.SceneObject.Parent);
        Assert.Equal(42, copy.Value);
        // The value 42 shows that the template's data was carried over; the count of 1 shows that
        // the copy woke once, already by the time the call returned.
        Assert.Equal(1, copy.Awakes);
    }

    [Fact]
    public void DestroyOfNothingOrOfATemplateIsSafe()
    {
        SceneObjectExtendetMethods.Destroy(null);
        var template = new SceneObject("t");
        SceneObjectExtendetMethods.Destroy(template);
        Assert.True(template.IsDestroyed);
        // A second destroy of the same object must not throw.
        SceneObjectExtendetMethods.Destroy(template);
    }
}
