/*
 * Feeds made-up recordings to VoiceTrimmer.Trim and Judge, and sends one through WavEncoder and
 * back out of WavDecoder. Take builds a tone between two stretches of faint noise, so the right
 * length and level are known before trimming. The tests work wholly in memory and share only that
 * helper and the mixer's sample rate.
 */
namespace Kestrana.Engine.Tests;

/// <summary>Readying a recorded take: the silence around the voice cut, the level judged, the WAV written back readable.</summary>
public sealed class VoiceTrimmerTests
{
    private const int Rate = AudioMixer.SampleRate;

    // Silence (with a little room noise), a tone of the given peak for toneSeconds, silence again.
    private static float[] Take(double toneSeconds, float peak, double around = 0.5, float noise = 0.002f)
    {
        int quiet = (int)(around * Rate), tone = (int)(toneSeconds * Rate);
        var samples = new float[quiet + tone + quiet];
        var random = new Random(7);
        for (int i = 0; i < samples.Length; i++) samples[i] = noise * (float)(random.NextDouble() * 2 - 1);
        // The sine is driven to 1.5 times the peak and then clamped, so its tops are flat: with a
        // peak of 1.0, more than half the tone's samples sit exactly at full scale, which is what
        // the Clipped case needs.
        for (int i = 0; i < tone; i++) samples[quiet + i] = Math.Clamp(peak * 1.5f * MathF.Sin(2 * MathF.PI * 200 * i / Rate), -peak, peak);
        return samples;
    }

    [Theory]
    // tone seconds, peak, expected level
    [InlineData(0.6, 0.5f, VoiceLevel.Good)]
    [InlineData(0.6, 0.05f, VoiceLevel.TooQuiet)]
    [InlineData(0.6, 1.0f, VoiceLevel.Clipped)]
    [InlineData(0.03, 0.5f, VoiceLevel.TooQuiet)]
    [InlineData(0, 0f, VoiceLevel.TooQuiet)]
    public void A_take_is_trimmed_to_its_sound_with_a_margin_and_judged(double toneSeconds, float peak, VoiceLevel level)
    {
        var take = Take(toneSeconds, peak);
        var trimmed = VoiceTrimmer.Trim(take);
        Assert.Equal(level, VoiceTrimmer.Judge(trimmed));
        // The 0.6 s tone at peak 0.05 checks only the level; the 0.03 s and 0 s takes must also
        // trim to nothing.
        if (level != VoiceLevel.TooQuiet)
        {
            int expected = (int)(toneSeconds * Rate) + 2 * VoiceTrimmer.MarginFrames;
            Assert.InRange(trimmed.Length, expected - VoiceTrimmer.WindowFrames, expected + VoiceTrimmer.WindowFrames);
        }
        else if (toneSeconds < 0.08) Assert.Empty(trimmed);
    }

    [Fact]
    public void A_take_with_sound_at_its_very_ends_keeps_them_and_nan_samples_are_not_sound()
    {
        var take = Take(1.0, 0.4f, around: 0);
        Assert.Equal(take.Length, VoiceTrimmer.Trim(take).Length);
        var broken = new float[Rate];
        Array.Fill(broken, float.NaN);
        Assert.Empty(VoiceTrimmer.Trim(broken));
        Assert.Equal(VoiceLevel.TooQuiet, VoiceTrimmer.Judge(broken));
    }

    [Fact]
    public void The_written_wav_reads_back_as_the_same_mono_samples()
    {
        var take = Take(0.3, 0.7f, around: 0.1);
        // Neither value fits a 16-bit sample: 3 must come back as full scale and NaN as silence.
        // The loop below starts at 7 to pass over both.
        take[5] = 3f;
        take[6] = float.NaN;
        var clip = WavDecoder.Decode(WavEncoder.EncodeMono16(take, Rate), "name", out var error);
        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(1, clip!.Channels);
        Assert.Equal(take.Length, clip.Samples);
        var back = new float[take.Length];
        clip.GetData(back);
        Assert.Equal(1f, back[5], 3);
        Assert.Equal(0f, back[6], 3);
        for (int i = 7; i < take.Length; i += 13) Assert.Equal(take[i], back[i], 0.001f);
    }
}
