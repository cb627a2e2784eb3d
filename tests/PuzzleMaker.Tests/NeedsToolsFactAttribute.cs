using Kestrana.PuzzleMaker.Audio;

namespace Kestrana.PuzzleMaker.Tests;

/// <summary>A test that runs the content pipeline's command-line tools: skipped, saying which are missing and where they come from, on a machine without them.</summary>
public sealed class NeedsToolsFactAttribute : FactAttribute
{
    private static readonly Dictionary<string, string> Packages = new(StringComparer.Ordinal)
    {
        ["pico2wave"] = "libttspico-utils, in its non-free section: see docs/content.md",
        ["espeak-ng"] = "espeak-ng",
        ["sox"] = "sox",
        ["oggenc"] = "vorbis-tools",
    };

    public NeedsToolsFactAttribute(params string[] programs)
    {
        Programs = programs;
        var missing = programs.Where(p => !Tools.OnPath(p)).ToList();
        if (missing.Count > 0) Skip = "not installed: " + string.Join("; ", missing.Select(p => $"{p} (Debian's {Packages.GetValueOrDefault(p, p)})"));
    }

    /// <summary>The programs the test runs.</summary>
    public IReadOnlyList<string> Programs { get; }
}
