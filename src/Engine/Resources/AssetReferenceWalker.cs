using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kestrana.Engine;

/// <summary>
/// Finds every asset reachable from a set of roots (live components, draw sources, extra holders)
/// through fields, public and private, collections, delegates' targets and routines' iterators.
/// A reference to a template (a detached sub-tree) walks the whole template. Engine services
/// (the engine, scene, store, log, ...) are never entered, so a component holding the engine does
/// not keep every cached asset alive.
/// </summary>
internal sealed class AssetReferenceWalker
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferences = new();
    private static readonly Assembly EngineAssembly = typeof(AssetReferenceWalker).Assembly;

    private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<object> _pending = new();
    private readonly HashSet<SceneObject> _walkedObjects = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Component> _walkedComponents = new(ReferenceEqualityComparer.Instance);

    /// <summary>The assets found.</summary>
    public HashSet<Asset> Marked { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The templates (detached roots) found.</summary>
    public HashSet<SceneObject> Templates { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Walks every component of a sub-tree (live or template), and their routines.</summary>
    public void AddTree(SceneObject root)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed || !_walkedObjects.Add(o)) continue;
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed || !_walkedComponents.Add(c)) continue;
                PushFields(c);
                if (c.Routines is { } routines)
                    foreach (var r in routines)
                        foreach (var e in r.Iterators) Push(e);
            }
            foreach (var child in o.Transform.Children) stack.Push(child.SceneObject);
        }
    }

    /// <summary>Adds any object as a root.</summary>
    public void Add(object? root) => Push(root);

    /// <summary>Walks until nothing is pending.</summary>
    public void Run()
    {
        while (_pending.Count > 0) Visit(_pending.Pop());
    }

    private void Push(object? o)
    {
        if (o is null || o is string || o is Type || o is MemberInfo) return;
        var t = o.GetType();
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return;
        _pending.Push(o);
    }

    private void Visit(object o)
    {
        if (!o.GetType().IsValueType && !_visited.Add(o)) return;
        switch (o)
        {
            case Asset asset:
                Marked.Add(asset);
                VisitAsset(asset);
                return;
            case SceneObject so:
                VisitSceneObject(so);
                return;
            case Component c:
                if (c.SceneObjectOrNull is { } owner) VisitSceneObject(owner);
                return;
            case Transform t:
                VisitSceneObject(t.SceneObject);
                return;
            case Delegate d:
                foreach (var part in d.GetInvocationList()) Push(part.Target);
                return;
            case ITuple tuple:
                // Tuples are read through their items, which needs no field list of the tuple type.
                for (int i = 0; i < tuple.Length; i++) Push(tuple[i]);
                return;
        }
        var type = o.GetType();
        if (o is Array array)
        {
            if (HoldsRefs(type.GetElementType()!)) VisitItems(array);
            return;
        }
        if (type.Assembly == EngineAssembly && !type.IsValueType) return;
        if (IsSystemType(type))
        {
            if (o is IEnumerable items) VisitItems(items);
            else if (type.IsValueType && HoldsRefs(type)) PushFields(o);
            return;
        }
        PushFields(o);
    }

    private void VisitAsset(Asset asset)
    {
        switch (asset)
        {
            case Sprite s:
                Push(s.Texture);
                break;
            case Material m:
                foreach (var t in m.Textures) Push(t);
                break;
            case Font f:
                Push(f.Atlas);
                break;
            default:
                if (asset.GetType().Assembly != EngineAssembly) PushFields(asset);
                break;
        }
    }

    private void VisitSceneObject(SceneObject so)
    {
        if (so.IsDestroyed || so.Scene is not null) return;
        var root = so;
        while (root.Parent is { } p) root = p;
        if (Templates.Add(root)) AddTree(root);
    }

    private void VisitItems(IEnumerable items)
    {
        try
        {
            if (items is IDictionary dict)
            {
                foreach (DictionaryEntry e in dict) { Push(e.Key); Push(e.Value); }
                return;
            }
            foreach (var item in items) Push(item);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            // A collection that cannot be enumerated now holds nothing we can see.
        }
    }

    private void PushFields(Component c) => PushFields(c, FieldsOf(c.GetType()));

    private void PushFields(Asset asset) => PushFields(asset, FieldsOf(asset.GetType()));

    private void PushFields(object o) => PushFields(o, FieldsOf(TypeOf(o)));

    private void PushFields(object o, FieldInfo[] fields)
    {
        foreach (var f in fields)
        {
            object? value;
            try { value = f.GetValue(o); }
            catch (Exception e) when (e is FieldAccessException or TargetException or NotSupportedException) { continue; }
            Push(value);
        }
    }

    // Components and assets keep every member through their annotated hierarchies. The walk also
    // reaches objects whose types nothing can name ahead of time: closures, routines' iterators,
    // the plain data classes and tuples that components hold. Trimming removes only the fields
    // that no kept code reads or writes, and such a field can never hold an asset, so the fields
    // a trimmed type still has are exactly the ones this walk has to look through. A build
    // compiled ahead of time keeps field lists only for the types it is told about: the table
    // generated for each assembly that uses the engine keeps every member of every type declared
    // in it, closures and iterators (nested types) included; tuples are read as tuples.
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "A field the trimmer removed is never stored to, so it cannot reference an asset; every field that can is kept and listed.")]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
    private static Type TypeOf(object o) => o.GetType();

    private static bool IsSystemType(Type t)
    {
        var ns = t.Namespace;
        return ns is not null && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var ty = type; ty is not null && ty != typeof(object) && ty != typeof(Component) && ty != typeof(Asset) && ty != typeof(EngineObject); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (HoldsRefs(f.FieldType)) list.Add(f);
        }
        return FieldCache[type] = list.ToArray();
    }

    private static bool HoldsRefs(Type t) => HoldsReferences.GetOrAdd(t, static type =>
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsFunctionPointer || type.IsByRefLike || type == typeof(string) || type == typeof(decimal)) return false;
        if (!type.IsValueType) return true;
        if (Nullable.GetUnderlyingType(type) is { } inner) return HoldsRefs(inner);
        // The runtime knows whether a struct holds references anywhere inside it; asking it through
        // a generic method made for the struct reads no field list the trimmer could have cut. The
        // build generates that question for every value type a field names (ReflectionTables); a
        // build that can make code at run time asks it for the others, and one that cannot looks
        // inside them.
        if (ReflectionTables.ValueTypeHoldsReferences(type) is { } known) return known;
        if (!RuntimeFeature.IsDynamicCodeSupported) return true;
        try
        {
            var ask = typeof(AssetReferenceWalker).GetMethod(nameof(ContainsReferences), BindingFlags.NonPublic | BindingFlags.Static)!;
            return (bool)ask.MakeGenericMethod(type).Invoke(null, null)!;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TargetInvocationException)
        {
            return true;
        }
    });

    private static bool ContainsReferences<T>() => RuntimeHelpers.IsReferenceOrContainsReferences<T>();
}
