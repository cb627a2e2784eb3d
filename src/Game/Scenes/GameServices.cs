using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Resources;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// Publishes the services a page needs when it runs without the application component: the
/// resource loader, the game's options, the sound player, the screen size of the layout helpers, and
/// the language (a localizer on the root: the run's language, else the stored one, else the system's).
/// </summary>
public static class GameServices
{
    /// <summary>Publishes the services and returns the toolkit root that pages are built under; <paramref name="language"/> is a language's code for this run alone.</summary>
    public static SceneObject Install(GameEngine engine, string? language = null)
    {
        Stretch.Capture(engine.Screen);
        EntryPointBase.ResourcesLoader ??= new ResourcesLoaderDefault(engine);
        EntryPointBase.Options ??= new OptionsProvider(engine);
        var root = engine.Scene.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        var localizer = root.AddComponent<Kestrana.Framework.Localizer.AppLocalizer>();
        GameLanguages.Apply(localizer, language, (EntryPointBase.Options as OptionsProvider)?.Language ?? string.Empty, engine.Log);
        root.AddComponent<Photos.MyPicturesPump>();
        var sounds = engine.Scene.CreateObject("Sounds");
        EntryPointBase.MediaPlayer ??= new MediaPlayer(sounds, "Sounds/");
        return root;
    }
}
