namespace Kestrana.Framework.Media;

/// <summary>
/// The media player of the application's short sounds (effects, spoken names) by name. The
/// registry holds the one instance of the run; the game derives its own player from this.
/// </summary>
public abstract class MediaPlayerBase
{
}
