namespace Kestrana.Engine.Sdl;

/// <summary>Fills interleaved stereo samples (silence already written) on the audio thread.</summary>
public delegate void AudioMix(Span<float> interleaved);
