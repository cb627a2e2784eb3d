using System.Collections.Concurrent;
using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Kestrana.Engine;

/// <summary>
/// What the template copy and the asset walk need to know about types that they meet only at run
/// time, answered by code written at compile time: the build generates, for each assembly that
/// uses the engine, a table of the list and dictionary types and the value types that its fields
/// and properties name (see Kestrana.Engine.Generators), and the table adds itself here when the
/// assembly is loaded. Code made for each type ahead of time stands in for generic code made at
/// run time, which a build compiled ahead of time cannot make. The tables are asked the first time
/// a type is met; the answers are kept.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class ReflectionTables
{
    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>?> Copiers = new();
    private static readonly ConcurrentDictionary<Type, bool?> ValueTypes = new();
    private static volatile ITable[] _tables = [];

    /// <summary>One assembly's generated table.</summary>
    public interface ITable
    {
        /// <summary>The copier of a list or dictionary type, or null when the table does not name it.</summary>
        Func<object, Dictionary<object, object>, object>? Copier(Type type);

        /// <summary>Whether a value type holds references, or null when the table does not name it.</summary>
        bool? HoldsReferences(Type type);
    }

    /// <summary>
    /// Whether the tables are used: where no code can be made at run time (the build compiled
    /// ahead of time), or where the runtime switch Kestrana.Engine.ReflectionTables.Always is on
    /// (the tests, so that they check what that build does). Elsewhere the copy and the walk make
    /// what they need at run time, as they always did, and the assemblies' start-up adds nothing.
    /// </summary>
    public static bool Wanted => !RuntimeFeature.IsDynamicCodeSupported || (AppContext.TryGetSwitch("Kestrana.Engine.ReflectionTables.Always", out bool always) && always);

    /// <summary>Adds an assembly's table (its generated module initializer calls this).</summary>
    public static void Add(ITable table)
    {
        lock (Gate)
        {
            _tables = [.. _tables, table];
            // A type no table knew may be known now.
            Copiers.Clear();
            ValueTypes.Clear();
        }
    }

    /// <summary>The copier of <see cref="List{T}"/> (for generated tables).</summary>
    public static Func<object, Dictionary<object, object>, object> ListCopier<T>() => ObjectCloner.CopyList<T>;

    /// <summary>The copier of <see cref="Dictionary{TKey, TValue}"/> (for generated tables).</summary>
    public static Func<object, Dictionary<object, object>, object> DictionaryCopier<TKey, TValue>() where TKey : notnull => ObjectCloner.CopyDictionary<TKey, TValue>;

    /// <summary>The copier of a list or dictionary type that a table names, or null.</summary>
    internal static Func<object, Dictionary<object, object>, object>? CopierOf(Type collection) => Copiers.GetOrAdd(collection, static type =>
    {
        foreach (var table in _tables)
            if (table.Copier(type) is { } copier) return copier;
        return null;
    });

    /// <summary>Whether a value type that a table names holds references; null when no table names it.</summary>
    internal static bool? ValueTypeHoldsReferences(Type valueType) => ValueTypes.GetOrAdd(valueType, static type =>
    {
        foreach (var table in _tables)
            if (table.HoldsReferences(type) is { } holds) return holds;
        return null;
    });
}
