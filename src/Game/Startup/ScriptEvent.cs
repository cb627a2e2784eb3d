namespace Kestrana.Puzzles.Startup;

/// <summary>What one line of an input script does.</summary>
public enum ScriptAction
{
    /// <summary>A finger event fed to the engine's input queue.</summary>
    Touch,
    /// <summary>A finger event pushed through SDL's own event queue (arrives one frame later).</summary>
    SdlTouch,
    /// <summary>A mouse event.</summary>
    Mouse,
    /// <summary>A key pressed and released (<see cref="ScriptEvent.Key"/>).</summary>
    Key,
    /// <summary>The frame written to a PNG file.</summary>
    Screenshot,
    /// <summary>The program asked to quit.</summary>
    Quit,
}

/// <summary>One parsed line of an input script: positions are window pixels from the top-left.</summary>
public sealed record ScriptEvent(int Line, long Frame, ScriptAction Action, InputKind Kind = InputKind.MouseMove, int Id = 0, float X = 0, float Y = 0, string? File = null, Key Key = Key.Other);
