namespace Kestrana.Engine;

/// <summary>What a recorder heard: mono samples (-1..1) at the mixer's rate, or why it heard nothing.</summary>
public sealed record VoiceTake(float[] Samples, string? Failure)
{
    /// <summary>A take that could not be recorded.</summary>
    public static VoiceTake Failed(string reason) => new(Array.Empty<float>(), reason);

    /// <summary>Length in seconds.</summary>
    public double Seconds => Samples.Length / (double)AudioMixer.SampleRate;
}
