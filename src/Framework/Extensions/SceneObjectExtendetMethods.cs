using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Extensions;

/// <summary>Creates children from templates and removes or destroys scene objects safely.</summary>
public static class SceneObjectExtendetMethods
{
    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>, at the parent's origin
    /// with no rotation, scale one and the parent's layer. Without a parent the copy is an
    /// unparented object of the template's scene (a detached copy when the template is detached too).
    /// </summary>
    public static SceneObject AddChild(this SceneObject? parent, SceneObject template, bool worldPositionStays = true)
    {
        SceneObject copy;
        if (parent is not null && !parent.IsDestroyed)
        {
            var scene = parent.Scene ?? template.Scene;
            copy = scene is not null ? scene.Instantiate(template, parent, worldPositionStays) : ObjectCloner.Clone(template);
            if (copy.Parent != parent) copy.Transform.SetParent(parent.Transform, worldPositionStays);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
            copy.Layer = parent.Layer;
            return copy;
        }
        return template.Scene is { } own ? own.Instantiate(template) : ObjectCloner.Clone(template);
    }

    /// <summary>As <see cref="AddChild"/> for the object of a template component; returns the copy's component.</summary>
    public static T AddChildByComponent<T>(this SceneObject? parent, T templateComponent, bool worldPositionStays = true) where T : Component
    {
        var template = templateComponent.SceneObject;
        int index = -1;
        for (int i = 0; i < template.Components.Count; i++) if (ReferenceEquals(template.Components[i], templateComponent)) index = i;
        var copy = parent.AddChild(template, worldPositionStays);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys <paramref name="child"/> when it is a direct child of <paramref name="root"/>.</summary>
    public static void Remove(this SceneObject? root, SceneObject? child)
    {
        if (root is null || child is null) return;
        foreach (var t in root.Transform.Children)
        {
            if (t.SceneObject != child) continue;
            Destroy(t.SceneObject);
            return;
        }
    }

    /// <summary>Destroys every child; they leave the object's children at once.</summary>
    public static void RemoveAllChild(this SceneObject? sceneObject)
    {
        if (sceneObject is null) return;
        // A snapshot, not "while there is a first child": a child that cannot be detached must
        // not hold the loop forever.
        foreach (var t in sceneObject.Transform.Children.ToArray()) Destroy(t.SceneObject);
    }

    /// <summary>
    /// Destroys a scene object, component or asset; nothing for none. A live scene object is
    /// first detached from its parent, so it leaves the parent's children at once, and is
    /// destroyed at the end of the frame; a template is destroyed at once.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!EngineObject.Exists(obj)) return;
        switch (obj)
        {
            case SceneObject so:
                if (so.Scene is not null && so.Parent is not null)
                {
                    // An object under an inactive parent would wake up as a root: keep it asleep.
                    if (!so.ActiveInHierarchy) so.SetActive(false);
                    so.Transform.SetParent(null, true);
                }
                so.Destroy();
                break;
            case Component c:
                c.DestroyComponent();
                break;
            case Asset a:
                a.Destroy();
                break;
        }
    }
}
