namespace Kestrana.Engine;

/// <summary>One slot of the mixer: a clip being played from a start sample. Reused, never reallocated.</summary>
internal sealed class AudioVoice
{
    public int Generation;
    public bool Active;
    public bool Started;
    public AudioClip? Clip;
    public short[] Data = [];
    public int ClipChannels;
    public long ClipFrames;
    public long StartSample;
    public long Position;
    public bool Loop;
    public float Volume;
    public bool Mute;
    public AudioBus Bus;
    public object? Owner;
}
