using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Promotion;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A page: one full screen, a scene sub-tree with this component at its root. The navigation
/// controller shows and hides it and tells it where it stands, in this order: when shown,
/// <see cref="OnNavigatedTo"/>, then (after at least <see cref="WaitTimeLoadScreen"/> and a drawn
/// frame) <see cref="OnPageLoaded"/>, then <see cref="OnNavigatedToCompleted"/>; when left,
/// <see cref="OnNavigatedFrom"/>, then <see cref="OnNavigatedFromCompleted"/> once it is hidden.
/// Engine hooks: <c>Awake</c> finds the page's resource settings; <c>Update</c> turns the back
/// key into back navigation. Derived pages override the calls and call the base first.
/// </summary>
public abstract class NavigationControl : Component
{
    /// <summary>The page's open popups, oldest first.</summary>
    public List<PopUpBase> PopUps = new();

    /// <summary>True once the page has been shown and has finished loading; cleared when it is left.</summary>
    public bool IsActiv;

    /// <summary>Least time in seconds from <see cref="OnNavigatedTo"/> to <see cref="OnPageLoaded"/>; a negative value becomes 1.</summary>
    public float WaitTimeLoadScreen = 1.0f;

    private ResourcesLoaderSettingsBase? _resourcesLoaderSettings;
    private Routine? _waitRoutine;

    /// <summary>Raised, with the page as sender, when the page has finished loading.</summary>
    public event EventHandler? OnPageLoaded;

    /// <summary>The page's resource settings on its own scene object, or none.</summary>
    protected ResourcesLoaderSettingsBase? ResourcesLoaderSettings => _resourcesLoaderSettings;

    /// <summary>Marks the page loaded and raises <see cref="OnPageLoaded"/>.</summary>
    protected virtual void OnOnPageLoaded()
    {
        IsActiv = true;
        OnPageLoaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The page is about to be shown; <paramref name="arg"/> is the navigation's argument (the base does not use it).</summary>
    public virtual void OnNavigatedTo(object? arg)
    {
        if (WaitTimeLoadScreen < 0f) WaitTimeLoadScreen = 1.0f;
        float elapsed = TimeLoading(LoadTexturesAndMaterials);
        float wait = Math.Max(WaitTimeLoadScreen - elapsed, 0f);
        // A second arrival restarts the wait, so the page reports itself loaded once per arrival.
        if (_waitRoutine is not null) StopRoutine(_waitRoutine);
        _waitRoutine = StartRoutine(Wait(wait));
    }

    /// <summary>The page is fully shown.</summary>
    public virtual void OnNavigatedToCompleted() { }

    /// <summary>The page is about to be left.</summary>
    public virtual void OnNavigatedFrom()
    {
        IsActiv = false;
        if (_resourcesLoaderSettings is not null && !_resourcesLoaderSettings.UnloadOnNavigateFromCompleted) UnLoadTextures();
    }

    /// <summary>The page has been left and hidden; assets that nothing uses any more are freed.</summary>
    public virtual void OnNavigatedFromCompleted()
    {
        if (_resourcesLoaderSettings is not null && _resourcesLoaderSettings.UnloadOnNavigateFromCompleted) UnLoadTextures();
        if (Scene is not null) Engine.Resources.UnloadUnusedAssets();
    }

    /// <summary>Has the resource settings load the page's images, unless they load by themselves when enabled.</summary>
    protected virtual void LoadTexturesAndMaterials()
    {
        if (_resourcesLoaderSettings is not null && !_resourcesLoaderSettings.LoadOnEnable) _resourcesLoaderSettings.LoadAssets();
    }

    /// <summary>Has the resource settings unload the page's images, unless they unload by themselves when disabled.</summary>
    protected virtual void UnLoadTextures()
    {
        if (_resourcesLoaderSettings is not null && !_resourcesLoaderSettings.UnloadOnDisable) _resourcesLoaderSettings.UnloadAssets();
    }

    /// <summary>Runs the page's loading and returns how long it took in seconds (real time: loading counts against the wait).</summary>
    protected virtual float TimeLoading(Action load)
    {
        long start = Stopwatch.GetTimestamp();
        load();
        return (float)Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <inheritdoc />
    protected override void Awake() => _resourcesLoaderSettings = GetComponent<ResourcesLoaderSettingsBase>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Back) || EntryPointBase.Current is { BackKeyOff: true }) return;
        var navigation = EntryPointBase.NavigationController;
        if (navigation is null) return;
        // A running transition drops every request; the promotion must not start on one, or it
        // switches the back key off for the rest of the run with nothing shown and no quit.
        if (navigation is NavigationController { IsNavigationRan: true }) return;
        var entry = EntryPointBase.Current;
        if (!navigation.CanGoBack() && entry is not null && (entry.ShowPromotion || entry.ShowOrbistoPromo))
        {
            // The promotion shows something or goes back itself; the back key stays off afterwards,
            // but for a child the back key must close the offer again.
            if (!entry.ChildSafe) entry.BackNavigationByEscape = false;
            PreparePromotion();
            return;
        }
        if (entry?.BackNavigationByEscape ?? true) GoBackByBackKey(navigation);
    }

    /// <summary>The back key's navigation; the framework page always goes back with the default transition.</summary>
    private protected virtual void GoBackByBackKey(NavigationControllerBase navigation) => navigation.GoBack();

    /// <summary>
    /// Hands the back key at the root to the exit promotion, which shows a promotion on this page or,
    /// with none to show, goes back, which at the root ends the application.
    /// </summary>
    protected virtual void PreparePromotion() => new PromotionsHelper().PreparePromotion(this);

    /// <summary>Creates a text popup from the entry point's <c>PopUpTemplate</c> on this page.</summary>
    public virtual TextPopUpBase? CreatePopUp() =>
        CreatePopUpFrom<TextPopUpBase>(EntryPointBase.Current?.PopUpTemplate, "PopUpTemplate");

    /// <summary>Creates an image popup from the entry point's <c>ImagePopUpTemplate</c> on this page.</summary>
    public virtual ImagePopUpBase? CreateImagePopUp() =>
        CreatePopUpFrom<ImagePopUpBase>(EntryPointBase.Current?.ImagePopUpTemplate, "ImagePopUpTemplate");

    /// <summary>Creates an input popup from the entry point's <c>InputPopUpTemplate</c> on this page.</summary>
    public virtual InputPopUpBase? CreateInputPopUp() =>
        CreatePopUpFrom<InputPopUpBase>(EntryPointBase.Current?.InputPopUpTemplate, "InputPopUpTemplate");

    /// <summary>Creates a simple image popup from the given template on this page.</summary>
    public virtual SimpleImagePopUpBase? CreateSimpleImagePopUp(SceneObject? template) =>
        CreatePopUpFrom<SimpleImagePopUpBase>(template, "the simple image popup template");

    /// <summary>
    /// Copies a popup template under this page (world position kept, then reset to the page's
    /// origin at scale one), lists its popup in <see cref="PopUps"/> and returns it. A missing
    /// template or popup component is logged and gives none.
    /// </summary>
    protected T? CreatePopUpFrom<T>(SceneObject? template, string templateName) where T : PopUpBase
    {
        if (template is null || template.IsDestroyed)
        {
            Engine.Log.Error($"{GetType().Name} on {Name}: cannot create a popup: {templateName} is not set.");
            return null;
        }
        var copy = SceneObject.AddChild(template, true);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        var popUp = copy.GetComponent<T>();
        if (popUp is null)
        {
            Engine.Log.Error($"{GetType().Name} on {Name}: {templateName} has no {typeof(T).Name}; no popup is created.");
            SceneObjectExtendetMethods.Destroy(copy);
            return null;
        }
        PopUps.Add(popUp);
        return popUp;
    }

    private IEnumerator Wait(float seconds)
    {
        // A zero wait still lets one frame pass, so the page is drawn before it reports itself loaded.
        if (seconds > 0f) yield return new WaitForSeconds(seconds);
        else yield return null;
        yield return WaitForEndOfFrame.Instance;
        _waitRoutine = null;
        OnOnPageLoaded();
    }
}
