namespace Kestrana.Engine;

/// <summary>A voice that began to sound: what played, for whom, at which mixer sample (and which it was scheduled for).</summary>
public readonly record struct AudioStartEvent(object? Owner, AudioClip Clip, long Sample, long ScheduledSample)
{
    /// <summary>The audio clock time of the start in seconds.</summary>
    public double Time => Sample / (double)AudioMixer.SampleRate;

    /// <summary>The source that played it, when a source did.</summary>
    public AudioSource? Source => Owner as AudioSource;
}
