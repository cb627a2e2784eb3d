namespace Kestrana.Engine.Tests;

public sealed class ResamplerTests
{
    // A sweep through the WAV decoder at the file's rate, out at the mixer's: the images above the
    // file's Nyquist frequency (and, going down, the aliases) stay far below the sweep. The rates:
    // the shipped sounds' 22050 Hz, CD rate, Pico's 16 kHz, and 44056 Hz, whose ratio to 48 kHz has
    // too many phases for an exact table and goes through the interpolated one.
    [Theory]
    [InlineData(22050, 9500)]
    [InlineData(44100, 19000)]
    [InlineData(16000, 6800)]
    [InlineData(44056, 19000)]
    public void A_sweep_resampled_from_a_file_keeps_its_images_below_90_dB(int rate, double topHz)
    {
        var sweep = SweepSpectrum.Sweep(rate, 3, 50, topHz, 0.5f);
        var clip = WavDecoder.Decode(TestWavs.Build(sweep, 1, rate), "sweep", out var error);
        Assert.True(clip is not null, error);
        var output = new float[clip!.Samples];
        clip.GetData(output);

        double images = SweepSpectrum.WorstImageDb(output, AudioMixer.SampleRate, rate / 2.0, rate / 2.0);

        Assert.True(images < -90, $"images at {images:0.0} dB from {rate} Hz");
        Assert.InRange(output.Length, (3 * AudioMixer.SampleRate) - 1, (3 * AudioMixer.SampleRate) + 1);
        // The sweep keeps its level through the pass band (a sine of 0.5 stays within 0.1 dB of it).
        Assert.InRange(SweepSpectrum.LoudestAmplitude(output, AudioMixer.SampleRate), 0.5 * 0.989, 0.5 * 1.012);
    }

    [Fact]
    public void Going_down_what_the_slower_rate_cannot_hold_is_taken_out_not_folded_back()
    {
        // All of this sweep lies above 24 kHz: at 48 kHz nothing of it may remain.
        var high = SweepSpectrum.Sweep(96000, 2, 25000, 44000, 0.5f);
        var clip = new AudioClip("high", high, 1, 96000);
        var output = new float[clip.Samples];
        clip.GetData(output);

        double left = 20 * Math.Log10(SweepSpectrum.LoudestAmplitude(output, AudioMixer.SampleRate) / 0.5);

        Assert.True(left < -90, $"aliases at {left:0.0} dB");
    }

    [Fact]
    public void Stereo_channels_are_resampled_apart_and_keep_their_timing()
    {
        // Left a click at 0.25 s, right at 0.5 s, at 22050 Hz.
        var frames = 22050;
        var stereo = new float[frames * 2];
        stereo[(frames / 4) * 2] = 1f;
        stereo[((frames / 2) * 2) + 1] = 1f;
        var clip = new AudioClip("clicks", stereo, 2, 22050);
        var output = new float[clip.Samples * 2];
        clip.GetData(output);

        int PeakAt(int channel) => Enumerable.Range(0, clip.Samples).MaxBy(i => output[(i * 2) + channel]);

        Assert.InRange(PeakAt(0), 11999, 12001);
        Assert.InRange(PeakAt(1), 23999, 24001);
    }
}
