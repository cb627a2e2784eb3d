/*
 * Turns the catalogue's JSON into build relations keyed by build name and a list of apps in
 * document order. TryRead drives it: it parses the text, walks the relations and then the apps,
 * and turns the failures it catches into a false result with a message. The readers below it
 * report bad content by throwing FormatException, so they count on a caller that catches it. Each
 * of them is handed a path text that grows with depth, so a message can point at the faulty spot.
 */
using System.Text.Json;

namespace Kestrana.Framework.MoreGames;

/// <summary>
/// Parses the app catalogue's text into its two tables. The whole text is checked before
/// anything is handed back, so a malformed catalogue never leaves half-filled tables behind.
/// </summary>
internal static class AppsDataReader
{
    private const string RelationsKey = "buldsRelations";
    private const string AppsKey = "apps";
    private const string ShortNameKey = "shortName";
    private const string DefaultKey = "default";

    private static readonly JsonDocumentOptions Lenient = new()
    {
        // The catalogue is edited by hand: comments and trailing commas are forgiven, but a key
        // given twice is refused, because one of the two values would be lost without a word.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    /// <summary>The tables of a catalogue text, or false with a message saying what is wrong and where.</summary>
    public static bool TryRead(string text, out Dictionary<string, BuildsRelation> builds, out List<AppData> apps, out string error)
    {
        // Build names are compared by exact case, so "nookFull" and "NookFull" would be two
        // entries.
        builds = new Dictionary<string, BuildsRelation>(StringComparer.Ordinal);
        apps = new List<AppData>();
        try
        {
            // The document is disposed on leaving the try block, after which its elements can no
            // longer be read. The tables must therefore hold strings and lists taken out of it,
            // never a JsonElement.
            using var doc = JsonDocument.Parse(text, Lenient);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the catalogue is not a JSON object");
            foreach (var (relation, at) in Items(root, RelationsKey)) ReadRelation(relation, at, builds);
            foreach (var (app, at) in Items(root, AppsKey)) apps.Add(ReadApp(app, at));
            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }
        catch (FormatException e)
        {
            error = e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A key or text holding a lone surrogate escape ("\ud800") is JSON, but no text.
            error = "a key or text in it is not valid Unicode: " + e.Message;
        }
        // Every catch ends up here. If the second app is malformed, all relations and the first
        // app are already in the tables and are dropped again.
        builds.Clear();
        apps.Clear();
        return false;
    }

    /// <summary>Each member's values of an app's build data object; absent keys leave members null.</summary>
    public static AppBuildData ParsBuildData(JsonElement data, string at)
    {
        // A JSON null is refused here too, although a null for a single key inside the object
        // counts as absent.
        if (data.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
        return new AppBuildData
        {
            Id = OptionalString(data, "id", at),
            Icon = OptionalString(data, "icon", at),
            Name = OptionalString(data, "name", at),
            RedirectId = OptionalString(data, "redirectId", at),
            OtherApps = OptionalStrings(data, "otherApps", at),
            RelatedApps = OptionalStrings(data, "relatedApps", at),
            Promo = OptionalStrings(data, "promo", at),
            Languages = OptionalStrings(data, "languages", at),
        };
    }

    /// <summary>
    /// Being an iterator, this runs only as the caller's loop advances, so its exceptions surface
    /// inside TryRead's try block. A missing app list is thus noticed only after the relations have
    /// been read.
    /// </summary>
    private static IEnumerable<(JsonElement Item, string At)> Items(JsonElement root, string key)
    {
        // Both lists are required: a misspelt key would otherwise read as an empty catalogue.
        if (!root.TryGetProperty(key, out var list)) throw new FormatException($"\"{key}\" is missing");
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{key}\" must be an array");
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Positions count from zero. A number given as the first app's default icon is
            // reported as "apps"[0]."default"."icon" must be a string.
            string at = $"\"{key}\"[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
            yield return (item, at);
        }
    }

    private static void ReadRelation(JsonElement item, string at, Dictionary<string, BuildsRelation> builds)
    {
        var relation = new BuildsRelation();
        string? full = OptionalString(item, "full", at);
        string? free = OptionalString(item, "free", at);
        // An entry with neither build name is skipped before its platform and store name are
        // looked at, so those may be missing there. An empty name is not null and goes on to be
        // refused in Add.
        if (full is null && free is null) return;
        relation.Platform = RequiredString(item, "platform", at);
        relation.StoreName = RequiredString(item, "storeName", at);
        if (full is not null)
        {
            relation.Full = full;
            // The same object is stored under both names, so a change made through one is seen
            // through the other.
            Add(builds, full, relation, at);
        }
        if (free is not null)
        {
            relation.Free = free;
            Add(builds, free, relation, at);
        }
    }

    private static void Add(Dictionary<string, BuildsRelation> builds, string buildName, BuildsRelation relation, string at)
    {
        if (buildName.Length == 0) throw new FormatException($"{at} has an empty build name");
        // Names must be unique across all relations and within one: an entry whose full and free
        // names are equal fails on the second call.
        if (!builds.TryAdd(buildName, relation)) throw new FormatException($"{at}: the build name \"{buildName}\" is already in a relation");
    }

    private static AppData ReadApp(JsonElement item, string at)
    {
        var app = new AppData { ShortName = RequiredString(item, ShortNameKey, at) };
        if (!item.TryGetProperty(DefaultKey, out var defaults)) throw new FormatException($"{at} (\"{app.ShortName}\") has no \"{DefaultKey}\"");
        app.DefaultData = ParsBuildData(defaults, $"{at}.\"{DefaultKey}\"");
        // Any key besides the short name and the default is taken as a store's build data, so an
        // extra key with a plain text value makes the whole read fail. Repeated keys were already
        // refused by the parser.
        foreach (var member in item.EnumerateObject())
        {
            if (member.NameEquals(ShortNameKey) || member.NameEquals(DefaultKey)) continue;
            app.StoreDatas.Add(member.Name, ParsBuildData(member.Value, $"{at}.\"{member.Name}\""));
        }
        return app;
    }

    private static string RequiredString(JsonElement item, string key, string at)
    {
        string? value = OptionalString(item, key, at);
        // Absent, null and empty all give this message, while a value of another type has already
        // failed in OptionalString.
        if (string.IsNullOrEmpty(value)) throw new FormatException($"{at} has no \"{key}\"");
        return value;
    }

    private static string? OptionalString(JsonElement item, string key, string at)
    {
        if (!item.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"{at}.\"{key}\" must be a string");
        return value.GetString();
    }

    private static List<string>? OptionalStrings(JsonElement item, string key, string at)
    {
        // Null means the key was not given, whereas an empty array gives an empty list, so callers
        // can tell the two apart.
        if (!item.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Array) throw new FormatException($"{at}.\"{key}\" must be an array of strings");
        var list = new List<string>(value.GetArrayLength());
        foreach (var element in value.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.String) throw new FormatException($"{at}.\"{key}\" must hold strings only");
            list.Add(element.GetString()!);
        }
        return list;
    }
}
