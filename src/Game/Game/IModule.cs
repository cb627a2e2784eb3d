namespace Kestrana.Puzzles.Game;

/// <summary>What a host app calls on the game page it runs as a module.</summary>
public interface IModule
{
    /// <summary>Gives the page the host's tasks manager.</summary>
    void SetTasksManager(KestranaTasksManager tasksManager);
}
