using Kestrana.Engine;

namespace Kestrana.Framework.Animations;

/// <summary>Ending a storyboard that another one replaces.</summary>
public static class StoryboardExtensions
{
    /// <summary>
    /// Stops a storyboard (if it exists) and destroys it. Stopping first matters: destruction
    /// waits for the end of the frame, and a storyboard that still ran in this frame could
    /// complete and call its listeners after it was replaced.
    /// </summary>
    public static void Cancel(this Storyboard? storyboard)
    {
        if (!EngineObject.Exists(storyboard)) return;
        storyboard!.Stop();
        storyboard.DestroyComponent();
    }
}
