namespace Kestrana.EndToEnd.Tests;

/// <summary>A test that needs a real X display (DISPLAY or Xvfb); skipped, with the reason, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Why window tests are skipped.</summary>
    public const string NoDisplayMessage = "No X display: DISPLAY is unset and Xvfb is not installed (.ci/run installs and starts it).";

    /// <summary>Marks the test skipped when no display can be had.</summary>
    public WindowFactAttribute()
    {
        if (!XServer.Available) Skip = NoDisplayMessage;
        else if (Tools.Find("xdotool") is null || Tools.Find("import") is null) Skip = "xdotool or ImageMagick's import is missing (.ci/run installs them).";
    }
}
