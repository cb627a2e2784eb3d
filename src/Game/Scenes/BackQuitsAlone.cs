using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// A page opened on its own is the root of the run: there the back key ends the application, as
/// it does at the root of a navigation. Once a navigation exists, it handles the back key itself.
/// </summary>
public sealed class BackQuitsAlone : Component
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Input.BackPressed && EntryPointBase.NavigationController is null) Engine.Platform.Quit();
    }
}
