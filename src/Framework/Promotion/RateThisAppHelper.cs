using Kestrana.Framework.Application;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Storage;

namespace Kestrana.Framework.Promotion;

/// <summary>
/// The notify helper that asks, from the fourth launch on, to rate the game in its store, with
/// the entry point's <c>RateUsTemplate</c> on the page shown. Yes (behind the child lock) opens
/// the game's store page, Cancel says no for good, and both end the question; Later lets it
/// come again at the next launch. When the popup has gone, or when the queue says it will not
/// be shown, the template is let go and the assets nothing uses are freed.
/// </summary>
public sealed class RateThisAppHelper : NotifyHelperBase
{
    /// <summary>The question first comes once the launch count is above this.</summary>
    public const int LaunchesBeforeAsking = 3;

    private readonly OptionsProviderBase? _options;
    private INativePlugin? _nativePlugin;

    /// <summary>A helper over the entry point's options store, with priority 10, optional.</summary>
    public RateThisAppHelper()
    {
        _options = EntryPointBase.Options;
        Priority = 10;
        Status = NotifyStatus.Optional;
    }

    /// <inheritdoc />
    public override bool NeedShowPopUp => _options is not null && !_options.MbRateWasShowed && _options.LaunchCount > LaunchesBeforeAsking;

    /// <inheritdoc />
    public override void Init() => _nativePlugin = new NativePluginFactory().GetNativePlugin();

    /// <inheritdoc />
    public override bool ShowPopUp()
    {
        var options = _options;
        var page = EntryPointBase.NavigationController?.ActivPage();
        // A popup that cannot be made is not on screen: the queue moves on and the question keeps its chance.
        var popUp = options is null ? null : page?.CreateSimpleImagePopUp(EntryPointBase.Current?.RateUsTemplate);
        if (options is null || popUp is null) return false;
        // Marked at once: a run that ends while the question is open does not ask again.
        options.MbRateWasShowed = true;
        popUp.ClosedEvent += () =>
        {
            UnloadResources();
            OnPopUpClosedEvent();
        };
        if (popUp.YesButton is { } yes)
        {
            // The store page leaves the game: a grown-up's hold is asked for.
            yes.UseChildLock = true;
            yes.ShowBanner = true;
            yes.Click += (_, _) =>
            {
                (_nativePlugin ??= new NativePluginFactory().GetNativePlugin()).RateThisApp();
                GoBack();
                options.MbRateWasShowed = true;
            };
        }
        if (popUp.LaterButton is { } later)
        {
            later.Click += (_, _) =>
            {
                GoBack();
                options.MbRateWasShowed = false;
            };
        }
        if (popUp.CancelButton is { } cancel)
        {
            cancel.Click += (_, _) =>
            {
                GoBack();
                options.MbRateWasShowed = true;
            };
        }
        return true;
    }

    /// <inheritdoc />
    public override void UnloadResoursesIfNotShowed() => UnloadResources();

    /// <summary>Lets go of the entry point's rate template and frees the assets nothing uses any more.</summary>
    public static void UnloadResources()
    {
        var entry = EntryPointBase.Current;
        if (entry is null) return;
        entry.RateUsTemplate = null;
        entry.Scene?.Engine.Resources.UnloadUnusedAssets();
    }

    private static void GoBack() => EntryPointBase.NavigationController?.GoBack();
}
