using Kestrana.Engine;

namespace Kestrana.Game.Tests.Soak;

/// <summary>
/// The recording renderer with the desktop renderer's texture life: a texture drawn once is held
/// (as a GPU texture would be) until it is destroyed, and its CPU pixels are dropped on upload
/// unless it keeps them. So a long headless run sees the live texture count the window would
/// have, and a texture drawn again after its pixels were dropped is the same error it is there.
/// </summary>
internal sealed class UploadingRenderer : IRenderer
{
    private readonly RecordingRenderer _recorder;
    private readonly Log _log;
    private readonly HashSet<Texture> _live = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _freed = new();
    private readonly List<Texture> _prepared = new();

    public UploadingRenderer(RecordingRenderer recorder, Log log)
    {
        _recorder = recorder;
        _log = log;
    }

    /// <summary>Textures uploaded and not destroyed yet.</summary>
    public int LiveCount => _live.Count;

    /// <summary>As the desktop renderer: the texture is uploaded after the next frame.</summary>
    public void Prepare(Texture texture, ReadOnlySpan<Vertex> quad)
    {
        _recorder.Prepare(texture, quad);
        _prepared.Add(texture);
    }

    public void Render(DrawList list, bool changed)
    {
        _recorder.Render(list, changed);
        FreeDestroyed();
        if (changed)
            foreach (var command in list.Commands) Upload(command.Texture);
        foreach (var texture in _prepared) Upload(texture);
        _prepared.Clear();
    }

    private void Upload(Texture? texture)
    {
        if (texture is null || texture.IsDestroyed) return;
        bool fresh = _live.Add(texture);
        if (!fresh && texture.UploadedVersion == texture.Version) return;
        if (!texture.HasPixels)
        {
            _log.Error($"Texture \"{texture.Name}\" has no pixels to upload; it is not drawn.");
            texture.UploadedVersion = texture.Version;
            return;
        }
        texture.MarkUploaded();
    }

    /// <summary>
    /// The names of the live textures that nothing but the renderer holds any more: dropped
    /// without being destroyed, they would stay on the GPU for the rest of the run. They are
    /// forgotten here once found.
    /// </summary>
    public List<string> TakeOrphans()
    {
        FreeDestroyed();
        var held = LetGo();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var orphans = new List<string>();
        foreach (var (weak, name) in held)
        {
            if (weak.TryGetTarget(out var t)) _live.Add(t);
            else orphans.Add(name);
        }
        return orphans;
    }

    // Apart, so that no local of the caller keeps a texture alive through the collection.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<(WeakReference<Texture> Weak, string Name)> LetGo()
    {
        var held = new List<(WeakReference<Texture>, string)>(_live.Count);
        foreach (var t in _live) held.Add((new WeakReference<Texture>(t), t.Name));
        _live.Clear();
        return held;
    }

    private void FreeDestroyed()
    {
        _freed.Clear();
        foreach (var t in _live) if (t.IsDestroyed) _freed.Add(t);
        foreach (var t in _freed) _live.Remove(t);
    }
}
