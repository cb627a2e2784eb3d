using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// A picture with words in it (the host app's banner, the rating question), shown in the language
/// the game speaks: each time it is enabled (a popup copied from its template, a page shown again)
/// its widget takes the language's copy of <see cref="Path"/>.
/// Lifecycle: <c>OnEnable</c> sets the picture.
/// </summary>
public class LanguagePicture : Component
{
    /// <summary>The widget that shows the picture.</summary>
    public TextureWidget? Target;

    /// <summary>The picture's resource path without the language ("Promotion/rate_us").</summary>
    public string Path = string.Empty;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Target == null || Path.Length == 0)
        {
            Engine.Log.Error($"LanguagePicture on {Name}: Target and Path must both be set; the picture stays as it is.");
            return;
        }
        string path = Exists(EntryPointBase.Current) ? EntryPointBase.Current!.LocalizedResourcePath(Path) : Path;
        var picture = Engine.Resources.Load<Texture>(path);
        if (picture is null) Engine.Log.Warning($"LanguagePicture on {Name}: there is no picture {path}; the picture stays as it is.");
        else Target.MainTexture = picture;
    }
}
