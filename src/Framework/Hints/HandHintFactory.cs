using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Hints;

/// <summary>Makes hints from templates: each entry is the hint component on the child of a template's root.</summary>
public class HandHintFactory : Component
{
    /// <summary>The hint components of the templates.</summary>
    public List<HandHintBase> HintsTemplates = new();

    /// <summary>
    /// A copy of the first template whose hint is exactly of class <typeparamref name="T"/>, under
    /// this object at its origin with scale one; none (and a warning) when there is no such template.
    /// </summary>
    public T? CreateHint<T>() where T : HandHintBase
    {
        HandHintBase? entry = null;
        foreach (var t in HintsTemplates)
        {
            if (EngineObject.Exists(t) && t.GetType() == typeof(T))
            {
                entry = t;
                break;
            }
        }
        if (entry is null)
        {
            Engine.Log.Warning($"HandHintFactory on {Name}: there is no template of {typeof(T).Name}.");
            return null;
        }
        var root = entry.SceneObject.Parent ?? entry.SceneObject;
        var copy = Engine.Scene.Instantiate(root, SceneObject);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy.GetComponentInChildren<T>(includeInactive: true);
    }
}
