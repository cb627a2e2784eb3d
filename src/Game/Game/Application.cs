using Kestrana.Framework.Application;
using Kestrana.Framework.Localizer;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Promotion;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The game's entry component, the root of the game's scene. On top of the frame's start-up it
/// creates the game's two services and publishes them: the options when the component is
/// created, before any of the frame's own creation steps (the notifications remember themselves
/// in the same store), then the language, and the sound player on its first
/// frame, after the frame's first-frame steps (so the start page begins to load before it exists).
/// </summary>
public class Application : ApplicationBase
{
    /// <summary>The game's options, set when the component is created.</summary>
    public static OptionsProvider? AppOptions { get => s_appOptions.Value; set => s_appOptions.Value = value; }
    private static readonly ClassWideSlot<OptionsProvider?> s_appOptions = ClassWideState.Slot<OptionsProvider?>("Application.AppOptions", default);

    /// <summary>The game's sound player, set on the component's first frame.</summary>
    public static MediaPlayer? AppMediaPlayer { get => s_appMediaPlayer.Value; set => s_appMediaPlayer.Value = value; }
    private static readonly ClassWideSlot<MediaPlayer?> s_appMediaPlayer = ClassWideState.Slot<MediaPlayer?>("Application.AppMediaPlayer", default);

    /// <summary>Folder of all sounds, given to the sound player.</summary>
    public string SoundsPath = "Sounds/";

    /// <summary>The code of a language for this run alone (<c>--language</c>); none: the chosen or the system's.</summary>
    public string? RunLanguage;

    /// <summary>Raised each time the application is about to count as started, before the start page hears of it and the start-up queue shows.</summary>
    public event Action? AppStarting;

    /// <inheritdoc />
    public override void OnAppStarted()
    {
        AppStarting?.Invoke();
        base.OnAppStarted();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        AppOptions = new OptionsProvider(Engine);
        Options = AppOptions;
        NotificationBase.Options = AppOptions;
        // Before any page wakes: their localizers read the language when they are first shown.
        var localizer = GetComponent<AppLocalizer>() ?? SceneObject.AddComponent<AppLocalizer>();
        GameLanguages.Apply(localizer, RunLanguage, AppOptions.Language, Engine.Log);
        GameSettings.ApplySound(Engine, AppOptions);
        base.Awake();
    }

    /// <summary>
    /// The language's copy of a picture with words, beside the picture in a folder named by the
    /// language's code ("Promotion/rate_us" is "Promotion/es/rate_us" in Spanish); the English copy
    /// when the language has none, and the path itself when there is no copy at all.
    /// </summary>
    public override string LocalizedResourcePath(string path)
    {
        int slash = path.LastIndexOf('/');
        string folder = slash < 0 ? string.Empty : path[..(slash + 1)], name = path[(slash + 1)..];
        foreach (string code in new[] { GameLanguages.CurrentCode(Engine), GameLanguages.DefaultCode })
        {
            string copy = folder + code + "/" + name;
            if (Engine.Resources.Exists(copy)) return copy;
        }
        return path;
    }

    /// <summary>The frame's queues, and, when the rating question is allowed (the offers of other games are on), the rating question in the start-up queue.</summary>
    protected override void FillNotifies()
    {
        base.FillNotifies();
        if (RateAppNotify && InitAppNotifyManager is not null) InitAppNotifyManager.Notifies.Add(new RateThisAppHelper());
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        AppMediaPlayer = new MediaPlayer(SceneObject, SoundsPath);
        MediaPlayer = AppMediaPlayer;
    }
}
