using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Loads one texture into a texture widget, or one atlas into a sprite widget, while it is
/// enabled. Lifecycle: OnEnable runs <see cref="Load"/>; OnDisable runs <see cref="Unload"/>,
/// which also frees every asset nothing references any more. Every failure is one error line in
/// the log and leaves the target empty. With <see cref="LoadInBackground"/> a texture is decoded
/// on a worker and put into the target once it is done, the target empty until then.
/// </summary>
public class ResourcesLoaderDeprecated : Component
{
    /// <summary>Receives a texture.</summary>
    public TextureWidget? TargetTexture;

    /// <summary>Receives an atlas.</summary>
    public SpriteWidget? TargetSprite;

    /// <summary>The asset's path under the resources root, without extension.</summary>
    public string PathForLoading = string.Empty;

    /// <summary>The asset's project path, from which <see cref="UpdatePathForLoad"/> forms <see cref="PathForLoading"/>.</summary>
    public string FullPath = string.Empty;

    /// <summary>The result of the last <see cref="UpdatePathForLoad"/>.</summary>
    public PathStatus CurrentPathStatus = PathStatus.EmptyPath;

    /// <summary>
    /// Decode the texture on a worker instead of in the frame that enables the loader (a page of
    /// tiles shown as a slide begins): the target is empty until the decode is done, and a decode
    /// already started for the same path (a finger on the button that leads here) is taken as it is.
    /// </summary>
    public bool LoadInBackground;

    private Texture? _loadedTexture;
    private Atlas? _loadedTemplate;
    // A background decode this loader waits for, to put it in once it is done.
    private string? _waitingFor;

    /// <summary>The kind of asset loaded: a texture, or an atlas when a sprite target is set.</summary>
    public Type? TypeOfResource { get; private set; }

    /// <summary>True when a texture or a sprite target is set.</summary>
    public bool TextureOrSpriteAssigned() => Exists(TargetTexture) || Exists(TargetSprite);

    /// <summary>Picks the kind of asset from the targets; the sprite target wins when both are set.</summary>
    public void InitTypeOfResource()
    {
        if (Exists(TargetTexture)) TypeOfResource = typeof(Texture);
        if (Exists(TargetSprite)) TypeOfResource = typeof(Atlas);
    }

    /// <summary>Loads the asset at <see cref="PathForLoading"/> into the target (the texture target first).</summary>
    public void Load()
    {
        InitTypeOfResource();
        string prefix = "ResourcesLoaderDeprecated on " + Name;
        if (!TextureOrSpriteAssigned())
        {
            Engine.Log.Error(prefix + ": set TargetTexture or TargetSprite.");
            return;
        }
        if (string.IsNullOrEmpty(PathForLoading))
        {
            Engine.Log.Error(prefix + ": get correct PathForLoading.");
            return;
        }
        if (Exists(TargetTexture))
        {
            if (LoadInBackground && StartBackgroundDecode()) return;
            _loadedTexture = ResourcesWrapper.Load(Engine, PathForLoading);
            if (_loadedTexture is not null) TargetTexture!.MainTexture = _loadedTexture;
            else Engine.Log.Error(prefix + ": Can not load Texture. Get correct PathForLoading.");
            return;
        }
        _loadedTemplate = Engine.Resources.Load<Atlas>(PathForLoading);
        if (_loadedTemplate is not null) TargetSprite!.Atlas = _loadedTemplate;
        else Engine.Log.Error(prefix + ": Can not load the atlas template. Get correct PathForLoading.");
    }

    /// <summary>Empties the target, releases what was loaded and frees every asset nothing references.</summary>
    public void Unload()
    {
        // Hidden before its picture was decoded: nothing is going to show it, so its pixels are let go.
        if (_waitingFor is not null) Engine.Resources.DropPrefetched([_waitingFor]);
        _waitingFor = null;
        if (Exists(TargetTexture)) TargetTexture!.MainTexture = null;
        else if (Exists(TargetSprite)) TargetSprite!.Atlas = null;
        if (_loadedTexture is not null) ResourcesWrapper.UnloadAsset(Engine, _loadedTexture);
        _loadedTexture = null;
        _loadedTemplate = null;
        foreach (var root in Engine.Scene.FindAll<UIRoot>(includeInactive: true)) root.DiscardCachedBatches();
        // Once at the end of the frame, however many loaders unload in it (a page of tiles hiding):
        // one walk instead of one per loader, and no forced collection in the middle of a frame.
        Engine.Resources.RequestUnloadUnusedAssets();
    }

    /// <summary>Forms <see cref="PathForLoading"/> from <see cref="FullPath"/>: the part after the first "Resources" folder, without extension.</summary>
    public void UpdatePathForLoad()
    {
        string full = (FullPath ?? string.Empty).Replace('\\', '/');
        if (full.Length == 0)
        {
            PathForLoading = string.Empty;
            CurrentPathStatus = PathStatus.EmptyPath;
            return;
        }
        int slash = full.LastIndexOf('/');
        var pieces = slash < 0 ? Array.Empty<string>() : full[..slash].Split('/');
        string fileName = full[(slash + 1)..];
        int at = Array.IndexOf(pieces, "Resources");
        if (at < 0)
        {
            Engine.Log.Error("ResourcesLoaderDeprecated on " + Name + " Please place the file " + fileName + " inside the 'Resources' folder");
            PathForLoading = string.Empty;
            CurrentPathStatus = PathStatus.OutsideOfResources;
            return;
        }
        PathForLoading = string.Concat(pieces.Skip(at + 1).Select(p => p + "/")) + Path.GetFileNameWithoutExtension(fileName);
        CurrentPathStatus = PathStatus.CorrectPath;
    }

    /// <summary>Empties both targets.</summary>
    public void RemoveResourceFromInspector()
    {
        if (Exists(TargetTexture)) TargetTexture!.MainTexture = null;
        if (Exists(TargetSprite)) TargetSprite!.Atlas = null;
    }

    /// <summary>Puts a texture into the texture target, or an atlas into the sprite target.</summary>
    public void SetResource(object? resource)
    {
        if (resource is Texture t && Exists(TargetTexture)) TargetTexture!.MainTexture = t;
        if (resource is Atlas a && Exists(TargetSprite)) TargetSprite!.Atlas = a;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Load();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_waitingFor is null || Engine.Resources.IsDecoding(_waitingFor)) return;
        // Done: the load below takes the decoded texture without waiting.
        _waitingFor = null;
        Load();
    }

    // True when the texture is being decoded on a worker and will be put in by Update; false when
    // it is to be loaded now (already loaded, or loaded from bytes, which has no background decode).
    private bool StartBackgroundDecode()
    {
        // Given another picture while the last one was decoding: that one will not be shown.
        if (_waitingFor is not null && _waitingFor != PathForLoading) Engine.Resources.DropPrefetched([_waitingFor]);
        _waitingFor = null;
        if (EntryPointBase.Current is { LoadType: ResourcesLoadType.Bytes }) return false;
        var resources = Engine.Resources;
        resources.PrefetchTextures([PathForLoading]);
        if (!resources.IsDecoding(PathForLoading)) return false;
        _waitingFor = PathForLoading;
        return true;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Unload();
}
