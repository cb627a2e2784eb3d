namespace Kestrana.PuzzleMaker.Audio;

/// <summary>Format of a WAV file's sound data.</summary>
public readonly record struct WavInfo(short Format, short Channels, int Rate, short Bits, int DataBytes)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => Rate <= 0 || Channels <= 0 || Bits <= 0 ? 0 : DataBytes / (double)(Rate * Channels * (Bits / 8));
}
