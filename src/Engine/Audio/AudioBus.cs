namespace Kestrana.Engine;

/// <summary>The two groups of sounds whose loudness is set apart: the short effects, and the voice (spoken names and praise).</summary>
public enum AudioBus
{
    /// <summary>Clicks, snaps, chimes: every sound unless said otherwise.</summary>
    Effects = 0,

    /// <summary>Spoken words: the pictures' names and the praise.</summary>
    Voice = 1,
}
