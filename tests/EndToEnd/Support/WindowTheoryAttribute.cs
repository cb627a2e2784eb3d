namespace Kestrana.EndToEnd.Tests;

/// <summary>A table of cases that needs a real X display (DISPLAY or Xvfb); skipped, with the reason, when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Marks the test skipped when no display can be had.</summary>
    public WindowTheoryAttribute()
    {
        if (!XServer.Available) Skip = WindowFactAttribute.NoDisplayMessage;
        else if (Tools.Find("xdotool") is null || Tools.Find("import") is null) Skip = "xdotool or ImageMagick's import is missing (.ci/run installs them).";
    }
}
