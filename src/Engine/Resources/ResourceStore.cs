namespace Kestrana.Engine;

/// <summary>
/// The built-in resources: files under the resources folder addressed by a path relative to it,
/// without extension ("Images/Categories/animals"), loaded once and cached by type and path
/// (case-insensitively). Opened asset packs are searched after the folder. Object templates built
/// in code are registered by path. A missing asset loads as null (the caller logs what it needs);
/// an unreadable one logs an error and loads as null; a path leaving the folder is refused.
/// <see cref="UnloadUnusedAssets"/> frees every cached asset that nothing live references. Main thread only.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The extensions tried, in order, when a path is given without one.</summary>
    public static readonly IReadOnlyList<string> KnownExtensions = [".png", ".jpg", ".jpeg", ".json", ".txt", ".wav", ".ogg", ".ttf", ".otf", ".bytes"];

    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] TextExtensions = [".txt", ".json", ".bytes", ".xml", ".csv"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    // Sounds ship as Ogg Vorbis; a WAV plays as well.
    private static readonly string[] SoundExtensions = [".ogg", ".wav"];

    private readonly GameEngine _engine;
    private readonly Dictionary<Type, Func<ResourceStore, string, Asset?>> _loaders = new();
    private readonly Dictionary<(Type Type, string Key), Asset> _cache = new();
    private bool _unloadRequested;
    // Images being decoded in the background, by lower-case path without extension.
    private readonly Dictionary<string, Prefetched> _decoding = new();
    // Sounds being decoded in the background, by lower-case path without extension.
    private readonly Dictionary<string, Task<(AudioClip? Clip, string? Error)>> _decodingSounds = new();
    // Background decodes run one at a time, on a thread of their own (see DecodeThread): a child
    // tapping through pictures must not pile up dozens of images decoding at once (each holds its
    // file and its pixels while it runs), nor take the cores from the frames drawn meanwhile.
    private static readonly TaskScheduler BackgroundDecodes = new DecodeThread("Picture decodes");
    private readonly List<AssetPack> _packs = new();
    private readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<object> _extraRoots = new();
    private readonly List<(string Prefix, string Folder)> _mounts = new();
    private readonly Func<ResourceStore, string, Asset?> _builtInTextureLoader;
    private readonly Func<ResourceStore, string, Asset?> _builtInClipLoader;

    internal ResourceStore(GameEngine engine)
    {
        _engine = engine;
        Folder = engine.Platform.ResourcesFolder;
        RegisterLoader(static (s, p) => s.LoadTexture(p));
        RegisterLoader(static (s, p) => s.Load<Texture>(p) is { } t ? new Sprite(t, Path.GetFileName(p)) : null);
        RegisterLoader(static (s, p) => s.LoadBytes(p, TextExtensions) is { } b ? new TextAsset(b, Path.GetFileName(p)) : null);
        RegisterLoader(static (s, p) => s.LoadFont(p));
        RegisterLoader(static (s, p) => s.LoadClip(p));
        _builtInTextureLoader = _loaders[typeof(Texture)];
        _builtInClipLoader = _loaders[typeof(AudioClip)];
    }

    /// <summary>
    /// Starts the thread that decodes pictures ahead of need, if it is not running yet (it starts
    /// with the first store otherwise). A program calls it right after
    /// <see cref="NativeHeap.KeepOneHeap"/>: the first thread to allocate after that shares the
    /// main C heap, whose free room the quiet moments give back, so the decoder's freed buffers
    /// do not stay in a heap of their own.
    /// </summary>
    public static void StartBackgroundDecodes() => GC.KeepAlive(BackgroundDecodes);

    /// <summary>
    /// Runs a decode of another part of the program on the thread of the background decodes, whose
    /// C heap is the main one (see <see cref="StartBackgroundDecodes"/>): the decoder's freed
    /// buffers then stay in no heap of their own. The caller waits for the task's handle (a wait on
    /// the task itself would run it on the waiting thread).
    /// </summary>
    public static Task<T> RunOnDecodeThread<T>(Func<T> decode) =>
        Task.Factory.StartNew(decode, CancellationToken.None, TaskCreationOptions.None, BackgroundDecodes);

    /// <summary>The resources folder.</summary>
    public string Folder { get; }

    /// <summary>The log, for loaders registered by other layers.</summary>
    public Log Log => _engine.Log;

    /// <summary>The asset packs opened, in opening order.</summary>
    public IReadOnlyList<AssetPack> Packs => _packs;

    /// <summary>Number of cached assets.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>Number of distinct textures loaded and not freed.</summary>
    public int LoadedTextureCount
    {
        get
        {
            var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
            foreach (var a in _cache.Values) if (a is Texture t && !t.IsDestroyed) seen.Add(t);
            return seen.Count;
        }
    }

    /// <summary>Teaches the store to load a type of asset; the loader gets the store and the checked path without extension.</summary>
    public void RegisterLoader<T>(Func<ResourceStore, string, T?> loader) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loaders[typeof(T)] = (s, p) => loader(s, p);
    }

    /// <summary>Loads (or returns the cached) asset at a path without extension; null when missing or unreadable.</summary>
    public T? Load<T>(string path) where T : Asset => Load(typeof(T), path) as T;

    /// <summary>Loads (or returns the cached) asset of a kind given at run time; null when missing, unreadable or not a kind of asset.</summary>
    public Asset? Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!Check(path, out var norm)) return null;
        var key = (type, norm.ToLowerInvariant());
        if (_cache.TryGetValue(key, out var cached))
        {
            if (!cached.IsDestroyed) return cached;
            _cache.Remove(key);
        }
        if (!_loaders.TryGetValue(type, out var loader))
        {
            Log.Error($"Resources: no loader for {type.Name} (loading {norm}).");
            return null;
        }
        Asset? asset;
        try
        {
            asset = loader(this, norm);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Resources: loading {type.Name} {norm} failed: {e.Message}");
            return null;
        }
        if (asset is null || !type.IsInstanceOfType(asset)) return null;
        if (string.IsNullOrEmpty(asset.Name)) asset.Name = Path.GetFileName(norm);
        if (asset is Texture texture && ReferenceEquals(loader, _builtInTextureLoader)) texture.PixelSource ??= () => ReadPixelsAgain(norm, texture);
        _cache[key] = asset;
        return asset;
    }

    /// <summary>
    /// Lets go of the pixels of cached textures that were loaded at least <paramref name="olderThan"/>
    /// ago and have never been drawn (a page's pictures loaded for a visit that has not come, the
    /// cover of a cut that has not happened): they are read from their files again if they are
    /// drawn. Returns the bytes let go.
    /// </summary>
    public long ReleaseUndrawnPixels(TimeSpan olderThan)
    {
        long released = 0, now = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var asset in _cache.Values)
        {
            if (asset is not Texture t || System.Diagnostics.Stopwatch.GetElapsedTime(t.CreatedAt, now) < olderThan) continue;
            long bytes = t.CpuBytes;
            if (t.ReleasePixels()) released += bytes;
        }
        if (released > 0) Log.Info($"Resources: let go of {released / 1048576.0:F1} MiB of pixels not drawn yet; they are read again when drawn.");
        return released;
    }

    // A released texture's pixels, from its file again (a first draw of it pays for the decode).
    private byte[]? ReadPixelsAgain(string path, Texture texture)
    {
        var bytes = LoadBytes(path, ImageExtensions);
        var again = bytes is null ? null : ImageDecoder.Decode(bytes, texture.Name, out _);
        if (again is null || again.Width != texture.Width || again.Height != texture.Height)
        {
            Log.Error($"Resources: the pixels of {path} could not be read again; it is not drawn.");
            return null;
        }
        return again.GetPixels();
    }

    /// <summary>The raw bytes of a file (path with or without extension), or null when it does not exist.</summary>
    public byte[]? LoadBytes(string path) => Check(path, out var norm) ? ReadResolved(norm, KnownExtensions) : null;

    /// <summary>The raw bytes of a file, trying the exact path and then each given extension.</summary>
    public byte[]? LoadBytes(string path, params IReadOnlyList<string> extensions) => Check(path, out var norm) ? ReadResolved(norm, extensions) : null;

    /// <summary>True when a file (with any known extension), a pack asset or a registered template exists at the path.</summary>
    public bool Exists(string path)
    {
        if (!ResourcePath.TryNormalize(path, out var norm, out _)) return false;
        if (_templateBuilders.ContainsKey(norm)) return true;
        if (FindInFolder(norm, KnownExtensions) is not null) return true;
        foreach (var candidate in Candidates(norm, KnownExtensions))
            foreach (var pack in _packs) if (pack.Contains(candidate)) return true;
        return false;
    }

    /// <summary>
    /// Drops whatever is cached for a path (of any kind) without destroying it, so that the next
    /// load reads the file again (it was rewritten); a sound playing from the old asset plays on.
    /// </summary>
    public void Evict(string path)
    {
        if (!ResourcePath.TryNormalize(path, out var norm, out _)) return;
        string key = norm.ToLowerInvariant();
        foreach (var entry in _cache.Keys.Where(k => k.Item2 == key).ToList()) _cache.Remove(entry);
    }

    /// <summary>Frees a cached asset (every cache entry holding it) at once.</summary>
    public void Unload(Asset asset)
    {
        if (asset is null) return;
        foreach (var key in _cache.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToList()) _cache.Remove(key);
        asset.Destroy();
    }

    /// <summary>
    /// Loads several images into the texture cache at once: the files are read here and decoded in
    /// parallel, and each texture is cached as <see cref="Load{T}"/> would cache it, so the loads that
    /// follow find it. Paths already cached, missing or undecodable are left to <see cref="Load{T}"/>
    /// (which logs them). With a texture loader of another layer registered, nothing is preloaded.
    /// </summary>
    public void PreloadTextures(IEnumerable<string> paths)
    {
        if (!ReferenceEquals(_loaders[typeof(Texture)], _builtInTextureLoader)) return;
        var files = new List<(string Key, string Name, byte[] Bytes)>();
        foreach (var path in paths)
        {
            if (!Check(path, out var norm)) continue;
            string key = norm.ToLowerInvariant();
            if (_cache.TryGetValue((typeof(Texture), key), out var cached) && !cached.IsDestroyed) continue;
            // Already decoding in the background: the load takes that result.
            if (_decoding.ContainsKey(key)) continue;
            if (files.Exists(f => f.Key == key) || LoadBytes(norm, ImageExtensions) is not { } bytes) continue;
            files.Add((key, Path.GetFileName(norm), bytes));
        }
        var textures = new Texture?[files.Count];
        // Decoding is pure work on the bytes: no engine state is touched until every image is done.
        Parallel.For(0, files.Count, i => textures[i] = ImageDecoder.Decode(files[i].Bytes, files[i].Name));
        for (int i = 0; i < files.Count; i++)
            if (textures[i] is { } texture) _cache[(typeof(Texture), files[i].Key)] = texture;
    }

    /// <summary>
    /// Starts decoding images in the background, without waiting: each file is read and decoded
    /// on a worker thread (an asset pack's entry is read here). A later <see cref="Load{T}"/> of a texture (or an atlas's
    /// picture, <see cref="TryTakePrefetched"/>) at the same path takes the result, waiting only if
    /// it is not done yet, and logs a failure as a plain load would. With a texture loader of
    /// another layer registered, nothing is prefetched.
    /// </summary>
    public void PrefetchTextures(IEnumerable<string> paths) => PrefetchTextures(paths, Task.CompletedTask);

    /// <summary>
    /// As <see cref="PrefetchTextures(IEnumerable{string})"/>, but the decodes start only once
    /// <paramref name="after"/> is done: the images a first frame needs are decoded first, with
    /// every core, and the rest follow. Returns the task of the decodes started here.
    /// </summary>
    public Task PrefetchTextures(IEnumerable<string> paths, Task after)
    {
        if (!ReferenceEquals(_loaders[typeof(Texture)], _builtInTextureLoader)) return Task.CompletedTask;
        var started = new List<Task>();
        foreach (var path in paths)
        {
            if (!Check(path, out var norm)) continue;
            string key = norm.ToLowerInvariant();
            if (_decoding.ContainsKey(key)) continue;
            if (_cache.TryGetValue((typeof(Texture), key), out var cached) && !cached.IsDestroyed) continue;
            if (LocateAhead(norm, ImageExtensions) is not { } source) continue;
            var entry = new Prefetched();
            entry.Task = after.ContinueWith(_ =>
            {
                // Let go of before it began: nothing to do.
                if (entry.Dropped) return ((Texture?)null, "the decode was dropped");
                if (source.Read(out var readError) is not { } bytes) return ((Texture?)null, readError);
                var texture = ImageDecoder.Decode(bytes, source.Name, out var error);
                return (texture, error);
            }, CancellationToken.None, TaskContinuationOptions.None, BackgroundDecodes);
            _decoding[key] = entry;
            started.Add(entry.Task);
        }
        return Task.WhenAll(started);
    }

    /// <summary>
    /// Starts decoding sounds in the background, on the same thread as the pictures decoded
    /// ahead: a later <see cref="Load{T}"/> of an <see cref="AudioClip"/> at the same path takes
    /// the result (waiting only if it is not done yet) and logs a failure as a plain load would.
    /// Sounds already loaded, being decoded or missing are skipped; with a clip loader of another
    /// layer registered, nothing is prefetched. Returns the task of the decodes started here.
    /// </summary>
    public Task PrefetchSounds(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (!ReferenceEquals(_loaders[typeof(AudioClip)], _builtInClipLoader)) return Task.CompletedTask;
        var started = new List<Task>();
        foreach (var path in paths)
        {
            if (!Check(path, out var norm)) continue;
            string key = norm.ToLowerInvariant();
            if (_decodingSounds.ContainsKey(key)) continue;
            if (_cache.TryGetValue((typeof(AudioClip), key), out var cached) && !cached.IsDestroyed) continue;
            if (LocateAhead(norm, SoundExtensions) is not { } source) continue;
            _decodingSounds[key] = Task.Factory.StartNew(() =>
            {
                if (source.Read(out var readError) is not { } bytes) return ((AudioClip?)null, readError);
                var clip = DecodeClip(bytes, source.Name, out var error);
                return (clip, error);
            }, CancellationToken.None, TaskCreationOptions.None, BackgroundDecodes);
            started.Add(_decodingSounds[key]);
        }
        return Task.WhenAll(started);
    }

    /// <summary>True while a background decode of the sound (path without extension) has not finished: a load now would wait for it.</summary>
    public bool IsSoundDecoding(string path) =>
        ResourcePath.TryNormalize(path, out var norm, out _) && _decodingSounds.TryGetValue(norm.ToLowerInvariant(), out var task) && !task.IsCompleted;

    /// <summary>True while a background decode of the sound (path without extension) waits to be taken by a load.</summary>
    public bool IsSoundPrefetched(string path) =>
        ResourcePath.TryNormalize(path, out var norm, out _) && _decodingSounds.ContainsKey(norm.ToLowerInvariant());

    /// <summary>Forgets background sound decodes that no load has taken (a decode still running finishes and is dropped); other paths are ignored.</summary>
    public void DropPrefetchedSounds(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        foreach (var path in paths)
            if (ResourcePath.TryNormalize(path, out var norm, out _)) _decodingSounds.Remove(norm.ToLowerInvariant());
    }

    /// <summary>
    /// Forgets background decodes started by <see cref="PrefetchTextures"/> that no load has
    /// taken: their images are not needed after all (a picture the child did not open), and
    /// holding them would keep their pixels for the rest of the run. A decode still running is
    /// left to finish on its own and its result is dropped. Paths not being prefetched are ignored.
    /// </summary>
    public void DropPrefetched(IEnumerable<string> paths)
    {
        foreach (var path in paths)
            if (ResourcePath.TryNormalize(path, out var norm, out _) && _decoding.Remove(norm.ToLowerInvariant(), out var entry)) entry.Dropped = true;
    }

    /// <summary>Bytes of decoded pixels held by background decodes that are done and wait to be taken.</summary>
    public long PrefetchedBytes
    {
        get
        {
            long sum = 0;
            foreach (var entry in _decoding.Values)
                if (entry.Task.IsCompletedSuccessfully && entry.Task.Finished().Texture is { } t) sum += t.CpuBytes;
            return sum;
        }
    }

    /// <summary>True while a background decode of the path (without extension) waits to be taken by a load.</summary>
    public bool IsPrefetched(string path) =>
        ResourcePath.TryNormalize(path, out var norm, out _) && _decoding.ContainsKey(norm.ToLowerInvariant());

    /// <summary>
    /// True while a background decode of the path (without extension) has not finished: a load now
    /// would wait for it. A caller that must not hold its frame loads once this turns false.
    /// </summary>
    public bool IsDecoding(string path) =>
        ResourcePath.TryNormalize(path, out var norm, out _) && _decoding.TryGetValue(norm.ToLowerInvariant(), out var entry) && !entry.Task.IsCompleted;

    /// <summary>The background decode of the path (without extension), finished or not; a finished task when there is none.</summary>
    public Task WhenDecoded(string path) =>
        ResourcePath.TryNormalize(path, out var norm, out _) && _decoding.TryGetValue(norm.ToLowerInvariant(), out var entry) ? entry.Task : Task.CompletedTask;

    /// <summary>
    /// Takes the result of a background decode started by <see cref="PrefetchTextures"/> for a
    /// path without extension: true when there was one (the texture is then null if it failed,
    /// with <paramref name="error"/> saying why), false when nothing was prefetched there.
    /// </summary>
    public bool TryTakePrefetched(string path, out Texture? texture, out string? error)
    {
        texture = null;
        error = null;
        if (!ResourcePath.TryNormalize(path, out var norm, out _) || !_decoding.Remove(norm.ToLowerInvariant(), out var entry)) return false;
        (texture, error) = entry.Task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>
    /// Asks for <see cref="UnloadUnusedAssets"/> once at the end of this frame, after the deferred
    /// destroys: many requests in one frame (a page of tiles freeing their pictures) cost one walk.
    /// </summary>
    public void RequestUnloadUnusedAssets() => _unloadRequested = true;

    /// <summary>Runs the walk asked for this frame, if any; the engine calls it at the end of each frame.</summary>
    internal void RunRequestedUnload()
    {
        if (!_unloadRequested) return;
        _unloadRequested = false;
        UnloadUnusedAssets();
    }

    /// <summary>
    /// Frees every cached asset that no live component references (through any field, collection,
    /// sprite, material, font or referenced template), and drops built templates nothing holds
    /// (they are built again on the next <see cref="LoadTemplate"/>). Returns how many assets were freed.
    /// </summary>
    public int UnloadUnusedAssets()
    {
        var walker = new AssetReferenceWalker();
        foreach (var root in _engine.Scene.Roots) walker.AddTree(root);
        foreach (var source in _engine.DrawSources) walker.Add(source);
        foreach (var extra in _extraRoots) walker.Add(extra);
        walker.Run();
        foreach (var (path, template) in _templates.ToList())
        {
            if (walker.Templates.Contains(template)) continue;
            _templates.Remove(path);
            if (!template.IsDestroyed) template.DestroyDetached();
        }
        int freed = 0;
        foreach (var (key, asset) in _cache.ToList())
        {
            if (walker.Marked.Contains(asset)) continue;
            _cache.Remove(key);
            if (!asset.IsDestroyed) { asset.Destroy(); freed++; }
        }
        if (freed > 0) Log.Info($"Resources: freed {freed} unused assets; {LoadedTextureCount} textures remain.");
        return freed;
    }

    /// <summary>Keeps everything an object references alive across <see cref="UnloadUnusedAssets"/> (for holders outside the scene).</summary>
    public void AddReferenceRoot(object holder)
    {
        if (holder is not null && !_extraRoots.Contains(holder)) _extraRoots.Add(holder);
    }

    /// <summary>Stops keeping an object's references alive.</summary>
    public void RemoveReferenceRoot(object holder) => _extraRoots.Remove(holder);

    /// <summary>Registers a template built in code under a path; it is built on first load.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!Check(path, out var norm)) return;
        _templateBuilders[norm] = build;
        _templates.Remove(norm);
    }

    /// <summary>The template registered under a path (built once and shared), or null when none is.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        if (!Check(path, out var norm)) return null;
        if (_templates.TryGetValue(norm, out var built) && !built.IsDestroyed) return built;
        if (!_templateBuilders.TryGetValue(norm, out var build)) return null;
        SceneObject? template;
        try
        {
            template = build();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Resources: building the template {norm} failed: {e}");
            return null;
        }
        if (template is null) return null;
        if (template.IsLive)
        {
            Log.Error($"Resources: the template {norm} was built inside the scene; a template must be detached.");
            return null;
        }
        _templates[norm] = template;
        return template;
    }

    /// <summary>
    /// Lets the files of a folder outside the resources answer the paths below <paramref name="prefix"/>
    /// ("Images/Puzzles/mine/cat" is the folder's "cat.png"). The resources folder itself is searched
    /// first, so a mount never hides a built-in asset, and no path can leave the mounted folder.
    /// Mounting the same prefix again replaces its folder.
    /// </summary>
    public void MountFolder(string prefix, string folder)
    {
        if (!Check(prefix, out var norm)) return;
        if (string.IsNullOrWhiteSpace(folder)) { Log.Error($"Resources: no folder to mount under {norm}."); return; }
        UnmountFolder(norm);
        _mounts.Add((norm, Path.GetFullPath(folder)));
    }

    /// <summary>Stops answering paths below a prefix from a mounted folder; assets already loaded stay loaded.</summary>
    public void UnmountFolder(string prefix)
    {
        if (ResourcePath.TryNormalize(prefix, out var norm, out _)) _mounts.RemoveAll(m => string.Equals(m.Prefix, norm, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Opens an asset pack (a zip path, relative to the data folder unless rooted); null with an error logged when it cannot be used.</summary>
    public AssetPack? OpenPack(string zipPath)
    {
        if (string.IsNullOrWhiteSpace(zipPath)) { Log.Error("Resources: OpenPack needs a path."); return null; }
        string full;
        if (Path.IsPathRooted(zipPath)) full = Path.GetFullPath(zipPath);
        else
        {
            if (!ResourcePath.TryNormalize(zipPath, out var norm, out var reason) || ResourcePath.Under(_engine.Platform.DataFolder, norm) is not { } under)
            {
                Log.Error($"Resources: refused the pack path \"{zipPath}\": it must stay inside the data folder.");
                return null;
            }
            full = under;
        }
        foreach (var open in _packs) if (string.Equals(open.FilePath, full, StringComparison.Ordinal)) return open;
        var pack = AssetPack.Open(full, Log);
        if (pack is not null)
        {
            _packs.Add(pack);
            Log.Info($"Resources: opened asset pack {pack.Name} ({pack.AssetNames.Count} assets).");
        }
        return pack;
    }

    /// <summary>Closes a pack; assets already loaded from it stay loaded.</summary>
    public void ClosePack(AssetPack pack)
    {
        if (_packs.Remove(pack)) pack.Dispose();
    }

    private bool Check(string path, out string norm)
    {
        if (ResourcePath.TryNormalize(path, out norm, out var reason)) return true;
        Log.Error($"Resources: refused the path \"{path}\": {reason}.");
        return false;
    }

    private byte[]? ReadResolved(string norm, IReadOnlyList<string> extensions)
    {
        if (FindInFolder(norm, extensions) is { } file)
        {
            try
            {
                return File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resources: {norm} ({file}) could not be read: {e.Message}");
                return null;
            }
        }
        return ReadFromPacks(norm, extensions);
    }

    // The newest pack that lists the path wins.
    private byte[]? ReadFromPacks(string norm, IReadOnlyList<string> extensions)
    {
        for (int i = _packs.Count - 1; i >= 0; i--)
            foreach (var candidate in Candidates(norm, extensions))
                if (_packs[i].Contains(candidate))
                {
                    var bytes = _packs[i].ReadBytes(candidate, out string? problem);
                    if (bytes is null) Log.Error($"Resources: {candidate} could not be read from the pack {_packs[i].Name}: {problem}.");
                    return bytes;
                }
        return null;
    }

    // Every exact name is tried before any case-insensitive search: a path given without its
    // extension would otherwise list its whole folder for the bare name on every load.
    private string? FindInFolder(string norm, IReadOnlyList<string> extensions)
    {
        foreach (var candidate in Candidates(norm, extensions))
            if (ResourcePath.Under(Folder, candidate) is { } exact && File.Exists(exact)) return exact;
        foreach (var candidate in Candidates(norm, extensions))
            if (ResourcePath.FindFile(Folder, candidate) is { } file) return file;
        return FindInMounts(norm, extensions);
    }

    private string? FindInMounts(string norm, IReadOnlyList<string> extensions)
    {
        foreach (var (prefix, folder) in _mounts)
        {
            if (norm.Length <= prefix.Length + 1 || norm[prefix.Length] != '/' || !norm.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            string rest = norm[(prefix.Length + 1)..];
            foreach (var candidate in Candidates(rest, extensions))
                if (ResourcePath.Under(folder, candidate) is { } exact && File.Exists(exact)) return exact;
            foreach (var candidate in Candidates(rest, extensions))
                if (ResourcePath.FindFile(folder, candidate) is { } file) return file;
        }
        return null;
    }

    // Where a file decoded ahead comes from: a file of the folder is read on the worker; a pack's
    // entry is read here, as the pack's archive is used from the main thread only. Null when
    // there is no such file (the later load reports it).
    private AheadSource? LocateAhead(string norm, IReadOnlyList<string> extensions)
    {
        string? file = FindInFolder(norm, extensions);
        byte[]? packed = file is null ? ReadFromPacks(norm, extensions) : null;
        if (file is null && packed is null) return null;
        return new AheadSource(file, packed, Path.GetFileName(norm), file is null ? norm : Path.GetRelativePath(Folder, file));
    }

    // A file to decode ahead: its bytes (read on the worker for a file), its name for the
    // decoder and how a failure names it.
    private sealed record AheadSource(string? File, byte[]? Packed, string Name, string Shown)
    {
        public byte[]? Read(out string? error)
        {
            error = null;
            try
            {
                return Packed ?? System.IO.File.ReadAllBytes(File!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"{Shown} could not be read: {e.Message}";
                return null;
            }
        }
    }

    // A background decode and whether it was let go of before it could begin.
    private sealed class Prefetched
    {
        public Task<(Texture? Texture, string? Error)> Task = null!;
        public volatile bool Dropped;
    }

    private static IEnumerable<string> Candidates(string norm, IReadOnlyList<string> extensions)
    {
        yield return norm;
        foreach (var ext in extensions) yield return norm + ext;
    }

    private Texture? LoadTexture(string path)
    {
        if (TryTakePrefetched(path, out var prefetched, out var failure))
        {
            if (prefetched is null) Log.Error($"Resources: the image {path} could not be decoded: {failure}");
            return prefetched;
        }
        var bytes = LoadBytes(path, ImageExtensions);
        if (bytes is null) return null;
        var texture = ImageDecoder.Decode(bytes, Path.GetFileName(path), out var error);
        if (texture is null) Log.Error($"Resources: the image {path} could not be decoded: {error}");
        return texture;
    }

    private AudioClip? LoadClip(string path)
    {
        AudioClip? clip;
        string? error;
        if (ResourcePath.TryNormalize(path, out var norm, out _) && _decodingSounds.Remove(norm.ToLowerInvariant(), out var prefetched))
            (clip, error) = prefetched.GetAwaiter().GetResult();
        else
        {
            var bytes = LoadBytes(path, SoundExtensions);
            if (bytes is null) return null;
            clip = DecodeClip(bytes, Path.GetFileName(path), out error);
        }
        if (clip is null) Log.Error($"Resources: the sound {path} could not be decoded: {error}.");
        return clip;
    }

    // The content tells the format, not the name: an Ogg file renamed .wav still plays.
    private static AudioClip? DecodeClip(byte[] bytes, string name, out string? error) =>
        OggDecoder.IsOgg(bytes) ? OggDecoder.Decode(bytes, name, out error) : WavDecoder.Decode(bytes, name, out error);

    private Font? LoadFont(string path)
    {
        var bytes = LoadBytes(path, FontExtensions);
        if (bytes is null) return null;
        var font = Font.FromBytes(bytes, Path.GetFileName(path), out var error);
        if (font is null) Log.Error($"Resources: the font {path} could not be read: {error}.");
        return font;
    }
}
