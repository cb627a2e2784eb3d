using Kestrana.Engine;
namespace Kestrana.Framework.MoreGames;

/// <summary>
/// One store's pair of builds, the full and the free one. <see cref="AllBuilds"/> holds every
/// relation of the app catalogue under its full build name and under its free build name (the
/// same object under both); it is filled when the catalogue is read.
/// </summary>
public sealed class BuildsRelation
{
    private static readonly ClassWideSlot<Dictionary<string, BuildsRelation>> s_allBuilds = ClassWideState.Collection("BuildsRelation.allBuilds", () => new Dictionary<string, BuildsRelation>(StringComparer.Ordinal));

    /// <summary>Every relation by build name; empty until the catalogue was read.</summary>
    public static IReadOnlyDictionary<string, BuildsRelation> AllBuilds => s_allBuilds.Value;

    /// <summary>Build name of the store's full build.</summary>
    public string? Full { get; set; }

    /// <summary>Build name of the store's free build.</summary>
    public string? Free { get; set; }

    /// <summary>Platform name.</summary>
    public string? Platform { get; set; }

    /// <summary>Store name.</summary>
    public string? StoreName { get; set; }

    /// <summary>Replaces the table with the relations of a catalogue that was read whole.</summary>
    internal static void Replace(IReadOnlyDictionary<string, BuildsRelation> builds)
    {
        s_allBuilds.Value.Clear();
        foreach (var (name, relation) in builds) s_allBuilds.Value.Add(name, relation);
    }

    /// <summary>Empties the table.</summary>
    internal static void Clear() => s_allBuilds.Value.Clear();
}
