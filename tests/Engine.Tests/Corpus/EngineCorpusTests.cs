/*
 * Runs each corpus file through the engine's normal loading calls and holds the outcome against
 * the expectation listed beside it, where "clean" means it must load. Measure copies the file into
 * fresh folders, starts a host over them, and returns the result with the host, whose log is
 * checked, and the bytes allocated, which are checked against the file's size. The preference test
 * goes on to save and start again over the same folder, and the pack test also loads the assets
 * the pack names.
 */
namespace Kestrana.Engine.Tests;

/// <summary>
/// Every image, sound, preference file and asset pack of the malformed corpus through the engine's
/// own loaders: no exception, the logged error the file deserves, a sane fallback, and no more
/// memory than a small multiple of the file's size.
/// </summary>
public sealed class EngineCorpusTests : IDisposable
{
    /// <summary>
    /// Holds the folders of both runs until the test is over, since tests go on reading the data
    /// folder after Measure returns.
    /// </summary>
    private readonly List<TempFolder> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders) folder.Dispose();
    }

    public static TheoryData<string, string> Images => Join(Corpus.Of("png"), Corpus.Of("jpeg"));

    public static TheoryData<string, string> Sounds => Join(Corpus.Of("wav"), Corpus.Of("ogg"));

    public static TheoryData<string, string> PreferenceFiles => Corpus.Of("prefs");

    public static TheoryData<string, string> Packs => Corpus.Of("packs");

    private static TheoryData<string, string> Join(TheoryData<string, string> a, TheoryData<string, string> b)
    {
        // The rows go into a itself, so the table passed first is changed and returned.
        foreach (var row in b) a.Add((string)row[0], (string)row[1]);
        return a;
    }

    private sealed record Run<T>(T Result, TestHost Host, long Allocated, string Data);

    // Runs a load twice, each time on a fresh host over fresh folders: the first run pays for the
    // loader's one-time costs (its code, its static tables), the second is the one measured.
    private Run<T> Measure<T>(Action<string, string> prepare, Func<TestHost, T> load)
    {
        Run<T> Once()
        {
            var data = new TempFolder();
            var res = new TempFolder();
            _folders.Add(data);
            _folders.Add(res);
            prepare(data.Path, res.Path);
            // The files must be in place before the host starts. Starting it lies outside the
            // measured call, so only the load counts against the budget.
            var host = Hosts.Over(data.Path, res.Path);
            T result = default!;
            // Allocated hands back only the byte count, so the lambda passes the loaded value out
            // through the captured variable.
            long allocated = Corpus.Allocated(() => result = load(host));
            return new Run<T>(result, host, allocated, data.Path);
        }
        Once();
        return Once();
    }

    private static void Copy(string file, string folder, string name)
    {
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(Corpus.Folder, file), Path.Combine(folder, name));
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void An_image_decodes_to_a_whole_texture_or_loads_as_nothing_with_an_error(string file, string expect)
    {
        long size = Corpus.Bytes(file).Length;
        // The file takes a fixed name but keeps its extension, so one resource path, given without
        // extension, serves every format.
        var run = Measure((_, res) => Copy(file, Path.Combine(res, "Images"), "image" + Path.GetExtension(file)),
            h => h.Engine.Resources.Load<Texture>("Images/image"));

        Corpus.AssertOutcome(run.Host.LogSink, expect, file);
        Assert.Equal(expect == "clean", run.Result is not null);
        if (run.Result is { } t)
        {
            Assert.InRange(t.Width, 1, 8192);
            Assert.InRange(t.Height, 1, 8192);
            // Four array elements a pixel, so 8192 by 8192 gives 268435456. Where GetPixels
            // returns null, the texture's own byte count is compared instead.
            Assert.Equal((long)t.Width * t.Height * 4, t.GetPixels()?.LongLength ?? t.CpuBytes);
        }
        Corpus.AssertWithinBudget(run.Allocated, size, file);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_decodes_to_finite_samples_or_loads_as_nothing_with_an_error(string file, string expect)
    {
        long size = Corpus.Bytes(file).Length;
        var run = Measure((_, res) => Copy(file, Path.Combine(res, "Sounds"), "sound" + Path.GetExtension(file)),
            h => h.Engine.Resources.Load<AudioClip>("Sounds/sound"));

        Corpus.AssertOutcome(run.Host.LogSink, expect, file);
        Assert.Equal(expect == "clean", run.Result is not null);
        if (run.Result is { } clip)
        {
            Assert.InRange(clip.Channels, 1, 2);
            // Samples counts per channel, so a stereo clip needs twice that many floats.
            var samples = new float[clip.Samples * clip.Channels];
            clip.GetData(samples);
            // The range check also refuses NaN, which .NET's comparison orders below every number,
            // and both infinities.
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        }
        Corpus.AssertWithinBudget(run.Allocated, size, file);
    }

    [Theory]
    [MemberData(nameof(PreferenceFiles))]
    public void A_preference_file_is_read_whole_or_moved_aside_with_a_warning_keeping_what_is_whole(string file, string expect)
    {
        byte[] bytes = Corpus.Bytes(file);
        // ToList takes a snapshot of the keys as first read, before the save further down, to
        // compare with what the next start finds.
        var run = Measure((data, _) => Copy(file, data, PreferenceStore.FileName), h => h.Engine.Preferences.Keys.ToList());

        Corpus.AssertOutcome(run.Host.LogSink, expect, file);
        string path = Path.Combine(run.Data, PreferenceStore.FileName);
        // A damaged file is found by its prefix, as the rest of its new name is not fixed here.
        // Assert.Single below also demands that there is only one.
        var aside = Directory.GetFiles(run.Data, PreferenceStore.FileName + ".corrupt-*");
        if (expect == "clean")
        {
            Assert.Equal(bytes, File.ReadAllBytes(path));
            Assert.Empty(aside);
        }
        else
        {
            // The damaged file is kept, untouched, for whoever wants to look at it.
            Assert.False(File.Exists(path));
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        }
        Corpus.AssertWithinBudget(run.Allocated, bytes.Length, file);

        // What was kept is written back whole, and the next start reads it cleanly, unchanged.
        var store = run.Host.Engine.Preferences;
        Assert.True(store.SaveAndFlush());
        byte[] saved = File.ReadAllBytes(path);
        // A second host over the same folder stands for the next start. Keys are sorted before
        // comparing, so their order does not matter, and saving again must give the same bytes,
        // with nothing above Info in the log.
        var later = Hosts.Over(run.Data);
        Assert.Equal(run.Result.Order(StringComparer.Ordinal), later.Engine.Preferences.Keys.Order(StringComparer.Ordinal));
        Assert.True(later.Engine.Preferences.SaveAndFlush());
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.DoesNotContain(later.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_pack_serves_only_whole_assets_inside_it_or_is_refused_with_an_error(string file, string expect)
    {
        long size = Corpus.Bytes(file).Length;
        string sideManifest = file + ".manifest";
        bool hasSide = File.Exists(Path.Combine(Corpus.Folder, sideManifest));
        // A manifest beside the pack is optional; when there is one it is input as well, so its
        // bytes raise the memory budget.
        if (hasSide) size += Corpus.Bytes(sideManifest).Length;
        var run = Measure((data, _) =>
        {
            Copy(file, data, "pack.zip");
            if (hasSide) Copy(sideManifest, data, "pack.zip.manifest");
        }, h =>
        {
            var pack = h.Engine.Resources.OpenPack("pack.zip");
            // A refused pack is null and gives empty lists, so the checks on names and assets
            // below pass without looking at anything.
            var names = pack?.AssetNames.ToList() ?? new List<string>();
            var loaded = new List<object?>();
            foreach (var name in names)
            {
                // A name that breaks the path rule is not loaded here; the same rule is asserted
                // over all names after the run, and fails the test there.
                if (!ResourcePath.TryNormalize(name, out var norm, out _) || norm != name || name.EndsWith('/')) continue;
                // Load takes paths without extension, so "a/b.png" is asked for as "a/b", and the
                // extension chooses the asset type.
                string path = name[..^Path.GetExtension(name).Length];
                loaded.Add(Path.GetExtension(name) switch
                {
                    ".png" => h.Engine.Resources.Load<Texture>(path),
                    ".wav" => h.Engine.Resources.Load<AudioClip>(path),
                    _ => h.Engine.Resources.Load<TextAsset>(path),
                });
            }
            return (pack, names, loaded);
        });

        Corpus.AssertOutcome(run.Host.LogSink, expect, file);
        // However many names a hostile manifest lists, the log gets a few lines, not one a name.
        Assert.InRange(run.Host.LogSink.Entries.Count, 0, 20);
        var (pack, names, loaded) = run.Result;
        if (expect == "clean") Assert.NotNull(pack);
        // Every asset a pack serves is a plain path inside it: nothing climbs out, nothing is rooted.
        Assert.All(names, name => Assert.True(ResourcePath.TryNormalize(name, out var norm, out _) && norm == name && !name.EndsWith('/'), $"the pack serves \"{name}\""));
        // In a damaged pack an asset may load as null; only a clean one must deliver everything it
        // names.
        if (expect == "clean") Assert.All(loaded, Assert.NotNull);
        Corpus.AssertWithinBudget(run.Allocated, size, file);
        pack?.Dispose();
    }
}
