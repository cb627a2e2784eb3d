using Kestrana.Framework.Application;
using Kestrana.Framework.Popup;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The game's entry component, the root of the game's scene. On top of the frame's start-up it
/// creates the game's two services and publishes them: the options when the component is
/// created, before any of the frame's own creation steps (the notifications remember themselves
/// in the same store), and the sound player on its first
/// frame, after the frame's first-frame steps (so the start page begins to load before it exists).
/// </summary>
public class Application : ApplicationBase
{
    /// <summary>The game's options, set when the component is created.</summary>
    public static OptionsProvider? AppOptions { get; set; }

    /// <summary>The game's sound player, set on the component's first frame.</summary>
    public static MediaPlayer? AppMediaPlayer { get; set; }

    /// <summary>Folder of all sounds, given to the sound player.</summary>
    public string SoundsPath = "Sounds/";

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        AppOptions = new OptionsProvider(Engine);
        Options = AppOptions;
        NotificationBase.Options = AppOptions;
        base.Awake();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        AppMediaPlayer = new MediaPlayer(SceneObject, SoundsPath);
        MediaPlayer = AppMediaPlayer;
    }
}
