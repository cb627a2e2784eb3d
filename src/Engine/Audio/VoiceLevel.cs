namespace Kestrana.Engine;

/// <summary>How loud a recorded take is.</summary>
public enum VoiceLevel
{
    /// <summary>Loud enough and never cut off: worth keeping.</summary>
    Good,

    /// <summary>Nothing above the noise, or so soft that it would not be heard over the game.</summary>
    TooQuiet,

    /// <summary>Cut off at full scale: the voice was too close or too loud.</summary>
    Clipped,
}
