using Kestrana.PuzzleMaker.Audio;

namespace Kestrana.PuzzleMaker.Tests;

public class LoudnessTests
{
    private static float[] Tone(int rate, double seconds, double hz, double amplitude) =>
        Enumerable.Range(0, (int)(rate * seconds)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate))).ToArray();

    [Theory]
    // The meter's reference: a full-scale 997 Hz sine in one channel reads -3.01 LUFS, at any rate.
    [InlineData(48000, 1.0, -3.01)]
    [InlineData(22050, 1.0, -3.01)]
    [InlineData(16000, 1.0, -3.01)]
    [InlineData(22050, 0.1, -23.01)]
    public void A_997_Hz_sine_reads_as_the_standard_says(int rate, double amplitude, double lufs)
    {
        Assert.Equal(lufs, Loudness.Integrated(Tone(rate, 2, 997, amplitude), rate), 1);
    }

    [Fact]
    public void Silence_around_a_sound_is_left_out_of_its_loudness()
    {
        var tone = Tone(22050, 4, 440, 0.3);
        float[] Padded(int seconds)
        {
            var padded = new float[tone.Length + (2 * seconds * 22050)];
            tone.CopyTo(padded, seconds * 22050);
            return padded;
        }

        // Only the few blocks that straddle the sound's ends count, a little quieter.
        Assert.Equal(Loudness.Integrated(tone, 22050), Loudness.Integrated(Padded(1), 22050), 0.5);
        Assert.Equal(Loudness.Integrated(Padded(1), 22050), Loudness.Integrated(Padded(3), 22050), 6);
        Assert.Equal(Loudness.Silent, Loudness.Integrated(new float[22050], 22050));
        // Shorter than one 400 ms block: measured as one block.
        Assert.Equal(-3.01 - 10.46, Loudness.Integrated(Tone(22050, 0.2, 997, 0.3), 22050), 0.3);
    }

    [Fact]
    public void Normalizing_reaches_the_loudness_and_the_limiter_keeps_peaks_under_the_ceiling()
    {
        // A quiet tone with a few sharp clicks on it: scaled up to the target the clicks would pass 0 dBFS.
        var sound = Tone(22050, 1.5, 300, 0.05);
        foreach (int at in new[] { 5000, 15000, 25000 }) sound[at] = 0.9f;

        var normal = Loudness.Normalize(sound, 22050, -18, -2);

        Assert.Equal(-18, Loudness.Integrated(normal, 22050), 0.1);
        Assert.True(Loudness.PeakDb(normal) <= -2 + 0.01, $"peak {Loudness.PeakDb(normal):0.00} dBFS");
        // Away from the clicks the tone is only scaled.
        double gain = normal[10000] / sound[10000];
        Assert.Equal(normal[20000], sound[20000] * gain, 3);
    }

    [Fact]
    public void Trimming_cuts_the_silence_and_a_lone_faint_click_after_a_pause()
    {
        const int rate = 22050;
        var sound = new float[rate * 3];
        Tone(rate, 1, 440, 0.5).CopyTo(sound, rate / 2);
        // 0.8 s after the word, one faint click (-46 dB): not speech.
        sound[(rate * 23) / 10] = 0.0025f;

        var trimmed = Speech.Trim(sound, rate);

        double seconds = trimmed.Length / (double)rate;
        // One 10 ms frame more is kept at each end, for soft onsets.
        Assert.InRange(seconds, 1 + Speech.LeadIn + Speech.LeadOut, 1 + Speech.LeadIn + Speech.LeadOut + 0.04);
        Assert.All(trimmed.Take((int)(Speech.LeadIn * rate) - 1), v => Assert.Equal(0f, v));
        Assert.Empty(Speech.Trim(new float[rate], rate));
    }
}
