using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>
/// A page's resource settings: the component on a page's scene object that loads the page's
/// images and material textures while the page is shown and frees them while it is hidden. By
/// default it follows its own enabled state; with <see cref="LoadOnEnable"/> or
/// <see cref="UnloadOnDisable"/> cleared the page drives it from its navigation calls.
/// </summary>
public abstract class ResourcesLoaderSettingsBase : Component
{
    /// <summary>Load when the component is enabled (otherwise the page loads on navigation).</summary>
    public bool LoadOnEnable = true;

    /// <summary>Unload when the component is disabled (otherwise the page unloads on navigation).</summary>
    public bool UnloadOnDisable = true;

    /// <summary>When unloading on navigation: wait until the page has finished leaving.</summary>
    public bool UnloadOnNavigateFromCompleted;

    /// <summary>Loads every listed texture and puts it into its places.</summary>
    public abstract void LoadAssets();

    /// <summary>Takes every listed texture out of its places and hands it back for release.</summary>
    public abstract void UnloadAssets();
}
