using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kestrana.Game.Tests.Packaging;

/// <summary>
/// The third-party notices of the downloads against what a build ships: every NuGet package of a
/// deps.json and every native library file must be named (in backquotes) in a section of the
/// notices that holds its licence text (a fenced block). The .NET runtime's own files are covered by
/// the runtime's notices shipped beside them.
/// </summary>
internal static partial class LicenceNotices
{
    // A licence text is more than a name: a few lines of terms at least.
    private const int MinLicenceLength = 300;

    /// <summary>The packages (type "package" in the libraries) of a deps.json, by id, except the .NET runtime pack.</summary>
    public static IEnumerable<string> Packages(string depsJson)
    {
        using var doc = JsonDocument.Parse(depsJson);
        foreach (var library in doc.RootElement.GetProperty("libraries").EnumerateObject())
        {
            if (library.Value.GetProperty("type").GetString() != "package") continue;
            string id = library.Name.Split('/')[0];
            if (!id.StartsWith("runtimepack.", StringComparison.Ordinal)) yield return id;
        }
    }

    /// <summary>The native files of the runtime pack in a deps.json (the runtime's own, covered by its notices).</summary>
    public static IEnumerable<string> RuntimePackFiles(string depsJson)
    {
        using var doc = JsonDocument.Parse(depsJson);
        foreach (var target in doc.RootElement.GetProperty("targets").EnumerateObject())
            foreach (var library in target.Value.EnumerateObject())
            {
                if (!library.Name.StartsWith("runtimepack.", StringComparison.Ordinal)) continue;
                foreach (var kind in new[] { "native", "runtime" })
                    if (library.Value.TryGetProperty(kind, out var files))
                        foreach (var file in files.EnumerateObject()) yield return Path.GetFileName(file.Name);
            }
    }

    /// <summary>True for a file name of a native library (.so, .dylib, or a .dll that is not a .NET assembly is told by the caller).</summary>
    public static bool IsNativeLibrary(string fileName) =>
        fileName.EndsWith(".so", StringComparison.Ordinal) || fileName.EndsWith(".dylib", StringComparison.Ordinal) || fileName.Contains(".so.", StringComparison.Ordinal);

    /// <summary>What of the given names the notices do not credit with a licence text; empty when all are.</summary>
    public static IReadOnlyList<string> Uncredited(string notices, IEnumerable<string> names)
    {
        var sections = Sections(notices);
        var missing = new List<string>();
        foreach (string name in names.Distinct(StringComparer.Ordinal))
        {
            string quoted = $"`{name}`";
            bool credited = sections.Any(s => s.Text.Contains(quoted, StringComparison.Ordinal) && s.LicenceLength >= MinLicenceLength);
            if (!credited) missing.Add(name);
        }
        return missing;
    }

    private static List<(string Text, int LicenceLength)> Sections(string notices)
    {
        var list = new List<(string, int)>();
        foreach (string part in SectionStart().Split(notices))
        {
            int licence = Fence().Matches(part).Sum(m => m.Groups[1].Length);
            list.Add((part, licence));
        }
        return list;
    }

    [GeneratedRegex(@"^## ", RegexOptions.Multiline)]
    private static partial Regex SectionStart();

    [GeneratedRegex(@"^```\n(.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Fence();
}
