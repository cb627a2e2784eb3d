using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.MoreGames;

/// <summary>
/// One app of the more-games list: its icon, its caption and the store identifier its page opens
/// with. A click of <see cref="Button"/> (a lockable button in the template, so that only a grown-up's
/// hold leaves the game) opens the app's page in the current store through the native bridge.
/// Lifecycle: <c>Start</c> takes the bridge from a new <see cref="NativePluginFactory"/> and
/// subscribes to <see cref="Button"/>; <c>OnDestroy</c> unsubscribes.
/// </summary>
public class UIMoreGamesItem : Component
{
    /// <summary>The caption.</summary>
    public CanvasText? Label;

    /// <summary>The app's icon.</summary>
    public CanvasImage? Icon;

    /// <summary>The button whose click opens the app's store page.</summary>
    public UIButtonSimpleBase? Button;

    private INativePlugin? _nativePlugin;
    private string _appId = string.Empty;
    private UIButtonSimpleBase? _subscribed;

    /// <summary>The store identifier the item opens.</summary>
    public string AppId => _appId;

    /// <summary>
    /// Shows the first sprite named <paramref name="iconName"/> among the icons of the entry point's
    /// more-games template (none when no sprite has that name) and names the icon's object after it.
    /// </summary>
    public void SetIcon(string? iconName)
    {
        if (Icon == null)
        {
            LogWarning($"UIMoreGamesItem on {Name}: there is no Icon to show \"{iconName}\" on.");
            return;
        }
        iconName ??= string.Empty;
        Sprite? found = null;
        // The template's list, not the one on screen: the sprites are the template's scene data.
        var template = EntryPointBase.Current?.MoreGamesTemplate;
        var icons = template == null ? null : template.GetComponent<UIMoreGames>()?.Icons;
        if (icons is null) LogWarning($"UIMoreGamesItem on {Name}: the entry point has no more-games template with icons; \"{iconName}\" shows nothing.");
        else
        {
            foreach (var sprite in icons)
            {
                if (sprite == null || !string.Equals(sprite.Name, iconName, StringComparison.Ordinal)) continue;
                found = sprite;
                break;
            }
        }
        Icon.Sprite = found;
        Icon.SceneObject.Name = iconName;
    }

    /// <summary>Writes the caption.</summary>
    public void SetLabel(string? text)
    {
        if (Label != null) Label.Text = text ?? string.Empty;
    }

    /// <summary>Sets the store identifier the item opens.</summary>
    public void SetLink(string? appId) => _appId = appId ?? string.Empty;

    /// <summary>Opens the app's page in the store of the current build.</summary>
    public void GoToStore()
    {
        _nativePlugin ??= new NativePluginFactory().GetNativePlugin();
        _nativePlugin.ShowOtherApp(_appId);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _nativePlugin = new NativePluginFactory().GetNativePlugin();
        if (Button == null) return;
        Button.Click += OnButtonClick;
        _subscribed = Button;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.Click -= OnButtonClick;
        _subscribed = null;
    }

    private void OnButtonClick(object? sender, EventArgs e) => GoToStore();

    // Items are filled before their object first runs, and may be filled in a template: log when there is a scene.
    private void LogWarning(string message) => (Scene?.Engine ?? EntryPointBase.Current?.Scene?.Engine)?.Log.Warning(message);
}
