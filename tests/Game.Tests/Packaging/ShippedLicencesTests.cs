/*
 * Compares the third-party notices with what the game ships, once for the build beside the test
 * run and once for each published download. Both tests gather package ids from the deps.json and
 * names of native libraries, then pass them to LicenceNotices.Uncredited, which returns the names
 * lacking a licence text. The build test takes its native names from the deps.json, while the
 * download test takes them from the files on disk and leaves out those of the .NET runtime. A
 * theory with small made-up notices pins down the crediting rule that both rely on.
 */
namespace Kestrana.Game.Tests.Packaging;

/// <summary>Every package and native library a download ships is credited with its licence text.</summary>
public sealed class ShippedLicencesTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so Root must stay above
    /// Notices, which builds its path from it.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly string Notices = File.ReadAllText(Path.Combine(Root, "src", "Game", "Packaging", "THIRD-PARTY-NOTICES.md"));

    [Fact]
    public void EveryPackageOfTheGamesBuildIsCredited()
    {
        // The build of the game beside this test run (the project reference built it) lists the
        // same packages as every download, and every platform's native libraries.
        string config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        // The configuration is the name of the folder above the test's output folder: a run from
        // bin/Debug/net10.0 looks for the game's Debug build. The target framework is written out
        // here and must follow the project's.
        string deps = Path.Combine(Root, "src", "Game", "bin", config, "net10.0", "Kestrana.Puzzles.deps.json");
        Assert.True(File.Exists(deps), $"{deps} is missing: the game's build was not found");
        string json = File.ReadAllText(deps);
        var packages = LicenceNotices.Packages(json).ToList();
        // A package and a library known to be present guard against a misread file: two empty
        // lists would otherwise count as fully credited.
        Assert.Contains("ppy.SDL3-CS", packages);
        var natives = NativeAssets(json);
        Assert.Contains("libSDL3.so", natives);
        Assert.Empty(LicenceNotices.Uncredited(Notices, packages.Concat(natives)));
    }

    [Fact]
    public void EveryFileOfAPublishedDownloadIsCredited()
    {
        // tools/publish.sh runs before the tests in CI; without a published folder there is nothing more to check.
        string publish = Path.Combine(Root, "artifacts", "publish");
        // Without published downloads the loop has nothing to go through and the test passes.
        var folders = Directory.Exists(publish) ? Directory.GetDirectories(publish) : [];
        foreach (string folder in folders)
        {
            string deps = Path.Combine(folder, "Kestrana.Puzzles.deps.json");
            // A download compiled ahead has no deps.json. The substitute needs both properties,
            // because Packages and RuntimePackFiles read them with GetProperty, which throws when
            // one is missing. Such a download is then judged by its files alone.
            string json = File.Exists(deps) ? File.ReadAllText(deps) : """{"targets":{},"libraries":{}}""";
            // These names are left out below because the runtime's own notices cover them; their
            // presence is checked separately at the end of the loop.
            var runtime = LicenceNotices.RuntimePackFiles(json).ToHashSet(StringComparer.Ordinal);
            // The search covers subfolders but keeps bare file names, since that is how the
            // notices quote a library. The query runs only when Uncredited goes through it.
            var natives = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(Path.GetFileName).OfType<string>()
                .Where(n => LicenceNotices.IsNativeLibrary(n) || IsNativeWindowsLibrary(folder, n))
                .Where(n => !runtime.Contains(n) && !IsDotnetRuntimeFile(n));
            var missing = LicenceNotices.Uncredited(Notices, LicenceNotices.Packages(json).Concat(natives));
            Assert.True(missing.Count == 0, $"{Path.GetFileName(folder)} ships without a licence in THIRD-PARTY-NOTICES.md: {string.Join(", ", missing)}");
            Assert.True(File.Exists(Path.Combine(folder, "licences", "THIRD-PARTY-NOTICES.md")), $"{folder}: the notices are not in the download");
            // The runtime's notices are required only where a deps.json is present.
            if (File.Exists(deps)) Assert.True(File.Exists(Path.Combine(folder, "licences", "dotnet", "THIRD-PARTY-NOTICES.TXT")), $"{folder}: the runtime's notices are not in the download");
        }
    }

    /// <summary>
    /// The name must stand in backquotes, and the same section must hold at least 300 characters of
    /// fenced text. MIT License with its line break is only 12, so the second case credits nothing.
    /// In the third the terms belong to the section above, and in the fifth NVorbis lacks its
    /// backquotes. Missing names come back in the order they were asked for.
    /// </summary>
    [Theory]
    [InlineData("## NVorbis\n\n`NVorbis`\n", "NVorbis,libSDL3.so")]
    [InlineData("## NVorbis\n\n`NVorbis`: MIT\n\n```\nMIT License\n```\n", "NVorbis,libSDL3.so")]
    [InlineData("## Other\n\n```\n" + Terms + "```\n\n## NVorbis\n\n`NVorbis`\n", "NVorbis,libSDL3.so")]
    [InlineData("## SDL\n\n`libSDL3.so`\n\n```\n" + Terms + "```\n", "NVorbis")]
    [InlineData("## NVorbis\n\nNVorbis and `libSDL3.so`\n\n```\n" + Terms + "```\n", "NVorbis")]
    [InlineData("## NVorbis\n\n`NVorbis`, `libSDL3.so`\n\n```\n" + Terms + "```\n", "")]
    public void ANameIsCreditedOnlyInASectionWithALicenceText(string notices, string missing)
    {
        Assert.Equal(missing, string.Join(",", LicenceNotices.Uncredited(notices, ["NVorbis", "libSDL3.so"])));
    }

    /// <summary>
    /// At 378 characters this passes the minimum of 300, but without any one of its lines it would
    /// not. The final line break is needed too, as a closing fence counts only at the start of a
    /// line.
    /// </summary>
    private const string Terms =
        "Permission is hereby granted, free of charge, to any person obtaining a copy of this software and\n" +
        "associated documentation files, to deal in the Software without restriction, including without\n" +
        "limitation the rights to use, copy, modify, merge, publish, distribute, sublicense, and/or sell\n" +
        "copies of the Software, subject to the following conditions: the above copyright notice.\n";

    // Every platform's native libraries of the packages, by file name.
    private static List<string> NativeAssets(string json)
    {
        // Files under native are taken as they are. Those under runtimeTargets can be managed as
        // well, so only entries with the asset type native are kept. The same file name listed for
        // several platforms is reduced to one at the end.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var list = new List<string>();
        foreach (var target in doc.RootElement.GetProperty("targets").EnumerateObject())
            foreach (var library in target.Value.EnumerateObject())
                foreach (var kind in new[] { "native", "runtimeTargets" })
                    if (library.Value.TryGetProperty(kind, out var files))
                        foreach (var file in files.EnumerateObject())
                            if (kind == "native" || file.Value.GetProperty("assetType").GetString() == "native")
                                list.Add(Path.GetFileName(file.Name));
        // An Apple framework's inner files (Info.plist, the bare binary) go with its library.
        return list.Where(n => LicenceNotices.IsNativeLibrary(n) || n.EndsWith(".dll", StringComparison.Ordinal)).Distinct(StringComparer.Ordinal).ToList();
    }

    // A Windows download's .dll that is not a .NET assembly (no managed metadata) is native.
    private static bool IsNativeWindowsLibrary(string folder, string name)
    {
        // Other files are turned away by name before anything is opened.
        if (!name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return false;
        // The name comes from a listing of this same folder, so First finds a match.
        string path = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).First();
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            // A .NET assembly is also a PE file, and the metadata is what sets it apart from a
            // native library.
            return !pe.HasMetadata;
        }
        catch (BadImageFormatException)
        {
            // A .dll that cannot be read as a PE image is not counted as native, and the check
            // goes on with the other files.
            return false;
        }
    }

    // The runtime's files that are not listed in the deps.json (a build compiled ahead has none).
    private static bool IsDotnetRuntimeFile(string name) =>
        name.StartsWith("libSystem.", StringComparison.Ordinal) || name.StartsWith("System.", StringComparison.Ordinal)
        || name.StartsWith("Microsoft.", StringComparison.Ordinal) || name is "libcoreclr.so" or "libclrjit.so" or "libhostfxr.so" or "libhostpolicy.so"
        || name.StartsWith("libcoreclr", StringComparison.Ordinal) || name.StartsWith("libclrjit", StringComparison.Ordinal)
        || name.StartsWith("libhost", StringComparison.Ordinal) || name is "coreclr.dll" or "clrjit.dll" or "hostfxr.dll" or "hostpolicy.dll";

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file. It runs while
    /// the static fields are set up, so when no parent has that file, the exception fails every
    /// test of this class and not just one.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
