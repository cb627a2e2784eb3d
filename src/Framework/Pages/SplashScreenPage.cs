using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The toolkit splash screen: the fade drives the alpha of the panel on its own object. When
/// created it binds the fade to the panel; on its first frame it shows
/// <see cref="SplashScreenPageBase.LoadingTextValue"/> in <see cref="LoadingTexture"/> when that
/// is set; when it finishes it frees its background picture before it destroys itself.
/// </summary>
public class SplashScreenPage : SplashScreenPageBase
{
    /// <summary>The splash picture.</summary>
    public TextureWidget? Background;

    /// <summary>The loading texture of the template.</summary>
    public TextureWidget? LoadingTexture;

    private Panel? _panel;

    /// <inheritdoc />
    protected override void Awake()
    {
        _panel = GetComponent<Panel>();
        if (_panel is null) Engine.Log.Warning($"SplashScreenPage on {Name}: there is no panel on the object; the splash screen does not fade.");
        AnimationTick += value =>
        {
            if (_panel is not null) _panel.Alpha = value;
        };
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (LoadingTextValue is not null && LoadingTexture is not null) LoadingTexture.MainTexture = LoadingTextValue;
    }

    /// <inheritdoc />
    public override void FinalizeSpalsh()
    {
        if (Background is not null)
        {
            var picture = Background.MainTexture;
            Background.MainTexture = null;
            // Nothing else shows the splash picture: free it rather than wait for a sweep.
            if (picture is not null)
            {
                if (EntryPointBase.ResourcesLoader is { } loader) loader.Unload(picture);
                else Engine.Resources.Unload(picture);
            }
        }
        base.FinalizeSpalsh();
    }
}
