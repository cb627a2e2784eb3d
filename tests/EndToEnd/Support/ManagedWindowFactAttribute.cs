namespace Kestrana.EndToEnd.Tests;

/// <summary>A test on a display of its own with a window manager (<see cref="ManagedDisplay"/>); skipped, with the reason, when the tools are missing.</summary>
public sealed class ManagedWindowFactAttribute : FactAttribute
{
    /// <summary>Marks the test skipped when Xvfb, openbox, wmctrl or xdotool is missing.</summary>
    public ManagedWindowFactAttribute()
    {
        if (ManagedDisplay.Missing is string why) Skip = why;
    }
}
