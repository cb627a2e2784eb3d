/*
 * Checks the ways to decode assets before they are needed: preloading textures, and prefetching
 * textures or sounds in the background. A preload fills the cache itself, whereas a prefetch keeps
 * its results apart until a load of the same path takes them, and a drop discards them before
 * that. Failures are held back for the load to report, so callers learn of a bad file in one
 * place. The tests tell a prefetched result from a fresh decode by image size, sample count or
 * object identity.
 */
namespace Kestrana.Engine.Tests;

public sealed class PreloadTexturesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _res = new();
    private readonly TestHost _host;

    public PreloadTexturesTests() => _host = Hosts.Over(_data.Path, _res.Path);

    private ResourceStore Store => _host.Engine.Resources;

    public void Dispose()
    {
        _data.Dispose();
        _res.Dispose();
    }

    [Fact]
    public void Preloaded_images_are_the_textures_later_loads_return_and_bad_ones_are_left_to_the_load_to_report()
    {
        // The width equals the number in the name, so a texture handed out under the wrong path
        // would show.
        for (int i = 1; i <= 6; i++) _res.Write($"Pieces/Part_{i}.png", TestImages.Png(i, 3));
        _res.Write("Pieces/broken.png", new byte[] { 1, 2, 3 });
        // Loaded before the preload, so that one of the paths below is already cached and must
        // keep its object.
        var cached = Store.Load<Texture>("Pieces/part_1")!;

        // The six images are followed by a repeat, a broken file, a missing one and a path outside
        // the folder. None of these four may add a texture or stop the others, so the count stays
        // at 6.
        var paths = Enumerable.Range(1, 6).Select(i => $"Pieces/part_{i}").Concat(["Pieces/part_2", "Pieces/broken", "Pieces/missing", "../outside"]).ToList();
        Store.PreloadTextures(paths);
        Assert.Equal(6, Store.LoadedTextureCount);
        Assert.Same(cached, Store.Load<Texture>("Pieces/part_1"));
        for (int i = 2; i <= 6; i++)
        {
            var t = Store.Load<Texture>($"pieces/PART_{i}")!;
            // The name follows the preloaded path, "part_2", and not the file's "Part_2" or this
            // request's "PART_2".
            Assert.Equal((i, 3, $"part_{i}"), (t.Width, t.Height, t.Name));
            Assert.True(t.HasPixels);
        }
        // Counted after the preload, so that whatever it logged is left out. The load of the
        // broken file must add exactly one error.
        int errors = _host.LogSink.Entries.Count(e => e.Level == LogLevel.Error);
        Assert.Null(Store.Load<Texture>("Pieces/broken"));
        Assert.Equal(errors + 1, _host.LogSink.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(6, Store.LoadedTextureCount);
    }
}

/// <summary>
/// Covers background texture decodes, which start after a given task and wait to be taken by a load
/// or dropped.
/// </summary>
public sealed class PrefetchTexturesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _res = new();
    private readonly TestHost _host;

    public PrefetchTexturesTests() => _host = Hosts.Over(_data.Path, _res.Path);

    private ResourceStore Store => _host.Engine.Resources;

    public void Dispose()
    {
        _data.Dispose();
        _res.Dispose();
    }

    [Fact]
    public async Task Background_decodes_are_taken_by_the_loads_in_order_and_failures_are_reported_as_a_plain_load_reports_them()
    {
        _res.Write("Menu/title.png", TestImages.Png(7, 2));
        _res.Write("Menu/broken.png", new byte[] { 137, 80, 78, 71, 1, 2 });
        _res.Write("Later/bg.png", TestImages.Png(3, 5));
        // The second argument is the task to wait for before starting. A completed one lets this
        // group start at once.
        var first = Store.PrefetchTextures(["Menu/title", "Menu/broken", "Menu/missing"], Task.CompletedTask);
        // Chained to the first group, so waiting for this one is enough to know that both are
        // done.
        var later = Store.PrefetchTextures(["Later/bg"], first);
        await later.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(first.IsCompleted);
        // Finished decodes do not count as loaded textures until a load takes them.
        Assert.Equal(0, Store.LoadedTextureCount);

        var title = Store.Load<Texture>("menu/TITLE")!;
        Assert.Equal((7, 2, "title"), (title.Width, title.Height, title.Name));
        Assert.Same(title, Store.Load<Texture>("Menu/title"));
        Assert.Equal((3, 5), (Store.Load<Texture>("Later/bg")!.Width, Store.Load<Texture>("Later/bg")!.Height));

        Assert.Null(Store.Load<Texture>("Menu/broken"));
        var error = Assert.Single(_host.LogSink.Of(LogLevel.Error), e => e.Contains("Menu/broken"));
        Assert.Contains("could not be decoded", error);
        // Taken once: a second look finds nothing prefetched, and the load decodes again.
        Assert.False(Store.TryTakePrefetched("Menu/title", out _, out _));
    }

    [Fact]
    public async Task A_dropped_decode_is_forgotten_and_a_file_that_goes_before_its_worker_reads_it_fails_as_a_load()
    {
        _res.Write("Pics/next.png", TestImages.Png(4, 4));
        _res.Write("Pics/prev.png", TestImages.Png(5, 5));
        // Holds the workers back, so that the drop and the deletion below surely happen before a
        // file is read.
        var gate = new TaskCompletionSource();
        var started = Store.PrefetchTextures(["Pics/next", "Pics/prev", "Pics/none"], gate.Task);
        // A path counts as prefetched as soon as it is accepted, even though its decode has not
        // begun. A path without a file is not accepted.
        Assert.True(Store.IsPrefetched("pics/NEXT"));
        Assert.False(Store.IsPrefetched("Pics/none"));

        // The list also names a path that was not asked for, which has to be ignored and not
        // throw.
        Store.DropPrefetched(["Pics/prev", "Pics/never-asked"]);
        Assert.False(Store.IsPrefetched("Pics/prev"));
        File.Delete(Path.Combine(_res.Path, "Pics", "next.png"));
        gate.SetResult();
        await started.WaitAsync(TimeSpan.FromSeconds(10));

        // The prefetched file was gone when the worker came to read it: the load says so.
        Assert.Null(Store.Load<Texture>("Pics/next"));
        // A plain load of a missing file returns null without a log. Here the file was found when
        // the prefetch was asked for, so its loss is an error.
        Assert.Contains(_host.LogSink.Of(LogLevel.Error), e => e.Contains("Pics/next") && e.Contains("could not be read"));
        // The dropped one loads as a plain load, from its file.
        Assert.Equal(5, Store.Load<Texture>("Pics/prev")!.Width);
    }
}

/// <summary>
/// Covers the same hand-over for sounds, whose prefetch takes no task to wait for.
/// </summary>
public sealed class PrefetchSoundsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _res = new();
    private readonly TestHost _host;

    public PrefetchSoundsTests() => _host = Hosts.Over(_data.Path, _res.Path);

    private ResourceStore Store => _host.Engine.Resources;

    public void Dispose()
    {
        _data.Dispose();
        _res.Dispose();
    }

    [Fact]
    public async Task Sounds_decoded_ahead_are_the_clips_later_loads_return_and_failures_are_reported_by_the_load()
    {
        _res.Write("Sounds/en/praise.wav", TestWavs.Build(TestWavs.Constant(480, 0.5f)));
        _res.Write("Sounds/en/broken.ogg", "OggS"u8.ToArray());
        var decodes = Store.PrefetchSounds(["Sounds/en/praise", "Sounds/en/broken", "Sounds/en/missing"]);
        // Asked before the decodes are awaited, so this must hold whether or not the worker has
        // finished.
        Assert.True(Store.IsSoundPrefetched("sounds/EN/praise"));
        Assert.False(Store.IsSoundPrefetched("Sounds/en/missing"));
        await decodes.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(Store.IsSoundDecoding("Sounds/en/praise"));
        // The broken file has failed by now, but nothing is logged until a load asks for it.
        Assert.Empty(_host.LogSink.Of(LogLevel.Error));

        var clip = Store.Load<AudioClip>("Sounds/en/praise")!;
        Assert.Equal((480, "praise"), (clip.Samples, clip.Name));
        // The load moves the clip from the prefetched results to the cache, and the next load
        // returns the same object from there.
        Assert.False(Store.IsSoundPrefetched("Sounds/en/praise"));
        Assert.Same(clip, Store.Load<AudioClip>("Sounds/en/praise"));
        // Loaded already: asking again decodes nothing more.
        await Store.PrefetchSounds(["Sounds/en/praise"]);
        Assert.False(Store.IsSoundPrefetched("Sounds/en/praise"));

        Assert.Null(Store.Load<AudioClip>("Sounds/en/broken"));
        Assert.Contains(_host.LogSink.Of(LogLevel.Error), e => e.Contains("Sounds/en/broken") && e.Contains("could not be decoded"));
    }

    [Fact]
    public async Task A_dropped_sound_is_forgotten_and_its_load_decodes_the_file_as_it_is_then()
    {
        _res.Write("Sounds/name.wav", TestWavs.Build(TestWavs.Constant(100, 0.1f)));
        await Store.PrefetchSounds(["Sounds/name"]).WaitAsync(TimeSpan.FromSeconds(10));
        Store.DropPrefetchedSounds(["Sounds/name", "Sounds/never-asked"]);
        Assert.False(Store.IsSoundPrefetched("Sounds/name"));
        // Replaced after the drop with a longer sound: 200 samples prove a new decode, while a
        // leftover result would give 100.
        _res.Write("Sounds/name.wav", TestWavs.Build(TestWavs.Constant(200, 0.1f)));
        Assert.Equal(200, Store.Load<AudioClip>("Sounds/name")!.Samples);
    }
}
