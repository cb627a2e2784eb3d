using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kestrana.Engine;

/// <summary>
/// Deep copy of an object sub-tree. Each component is constructed fresh (private state starts
/// from its initialisers); then its public fields and fields marked <see cref="SerializedAttribute"/>
/// are copied. References to objects, transforms or components inside the sub-tree point to their
/// copies, also element by element inside arrays, lists and dictionaries (which are copied, never shared);
/// references outside it (assets, other scene objects) are kept. Delegates and events are not copied.
/// The copy is detached: hooks run once it is attached to a scene.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> CopierCache = new();

    /// <summary>Copies a sub-tree.</summary>
    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        foreach (var (source, target) in map.ToArray())
            if (source is Component sc) CopyFields(sc, (Component)target, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Layer = source.Layer };
        copy.SetActiveFlagSilently(source.ActiveSelf);
        var st = source.Transform;
        var ct = copy.Transform;
        if (parent is not null) ct.SetParent(parent.Transform, false);
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = ct;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Enabled = c.Enabled;
            copy.AttachDetached(cc);
            map[c] = cc;
        }
        foreach (var child in st.Children)
            if (!child.SceneObject.IsDestroyed) CopyTree(child.SceneObject, copy, map);
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(target, Remap(f.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                    return copy;
                }
            case IList when IsGeneric(value, typeof(List<>)):
            case IDictionary when IsGeneric(value, typeof(Dictionary<,>)):
                return CollectionCopier(value.GetType())(value, map);
            default:
                return value;
        }
    }

    private static bool IsGeneric(object value, Type definition) => value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    // Lists and dictionaries are copied by a generic method made for their element types, so the
    // copy is built by ordinary code. The build generates that method's instance for each list and
    // dictionary type that a field names (ReflectionTables); a build that can make code at run time
    // makes the others (element types the generated table cannot name, such as private nested ones).
    private static Func<object, Dictionary<object, object>, object> CollectionCopier(Type collection)
    {
        if (ReflectionTables.CopierOf(collection) is { } registered) return registered;
        if (CopierCache.TryGetValue(collection, out var made)) return made;
        if (RuntimeFeature.IsDynamicCodeSupported)
        {
            var arguments = collection.GetGenericArguments();
            var method = arguments.Length == 1
                ? typeof(ObjectCloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
                : typeof(ObjectCloner).GetMethod(nameof(CopyDictionary), BindingFlags.NonPublic | BindingFlags.Static)!;
            return CopierCache[collection] = method.MakeGenericMethod(arguments).CreateDelegate<Func<object, Dictionary<object, object>, object>>();
        }
        throw new NotSupportedException($"A template holds a {collection} that no field of a component names, so this build has no copy of it: declare the field with its type.");
    }

    internal static List<T> CopyList<T>(object source, Dictionary<object, object> map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        foreach (var item in list) copy.Add((T)Remap(item, map)!);
        return copy;
    }

    // A dictionary is copied like a list (never shared), keeping its key comparer.
    internal static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(object source, Dictionary<object, object> map) where TKey : notnull
    {
        var dict = (Dictionary<TKey, TValue>)source;
        var copy = new Dictionary<TKey, TValue>(dict.Count, dict.Comparer);
        foreach (var (key, value) in dict) copy[(TKey)Remap(key, map)!] = (TValue)Remap(value, map)!;
        return copy;
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        for (var ty = type; ty is not null && ty != typeof(Component) && ty != typeof(EngineObject); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) fields.Add(f);
            }
        }
        return FieldCache[type] = fields.ToArray();
    }
}
