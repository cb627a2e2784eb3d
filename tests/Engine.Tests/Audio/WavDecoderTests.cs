/*
 * Checks that WAV bytes of each supported sample format and rate become the same floats at the
 * mixer's rate, and that unusable bytes give null with a reason. The inputs are built in memory by
 * a helper, so each case differs from a good file in a known way. The last test goes through the
 * resource store, where a bad file yields null and an error in the log.
 */
namespace Kestrana.Engine.Tests;

public sealed class WavDecoderTests
{
    /// <summary>
    /// Binary fractions, so float formats hold them exactly and can be tested with zero tolerance.
    /// Read as mono they are six samples, as stereo three per channel.
    /// </summary>
    private static readonly float[] Stereo = [0f, 0.5f, -0.5f, 0.25f, 0.75f, -1f];

    /// <summary>
    /// The last number is the tolerance, somewhat wider than one step of the format: for 16 bits a
    /// step is 1/32768, about 0.00003, against 0.0001.
    /// </summary>
    [Theory]
    [InlineData(8, false, false, 1, 0.01)]
    [InlineData(16, false, false, 1, 1e-4)]
    [InlineData(24, false, false, 2, 1e-6)]
    [InlineData(32, false, false, 2, 1e-8)]
    [InlineData(32, true, false, 1, 0)]
    [InlineData(64, true, false, 2, 0)]
    [InlineData(16, false, true, 2, 1e-4)]
    [InlineData(32, true, true, 1, 0)]
    public void Each_sample_format_decodes_to_the_same_floats(int bits, bool isFloat, bool extensible, int channels, double tolerance)
    {
        var bytes = TestWavs.Build(Stereo, channels, 48000, bits, isFloat, extensible);
        var clip = WavDecoder.Decode(bytes, "t", out var error);
        Assert.True(clip is not null, error);
        Assert.Equal(channels, clip!.Channels);
        Assert.Equal(Stereo.Length / channels, clip.Samples);
        var got = new float[Stereo.Length];
        clip.GetData(got);
        // The extra 1e-9 only keeps the range from being empty of slack when the tolerance is 0.
        for (int i = 0; i < got.Length; i++) Assert.InRange(got[i], Stereo[i] - tolerance - 1e-9, Stereo[i] + tolerance + 1e-9);
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(96000)]
    public void Other_rates_are_resampled_to_the_mixer_rate_keeping_length_and_level(int rate)
    {
        // Half a second at any rate is rate / 2 samples, so the length must come out as 0.5 s
        // after resampling: 48000 samples at 96000 Hz become about 24000.
        var clip = WavDecoder.Decode(TestWavs.Build(TestWavs.Constant(rate / 2, 0.5f), 1, rate), "r", out _)!;
        Assert.Equal(AudioMixer.SampleRate, clip.Frequency);
        Assert.Equal(rate, clip.SourceFrequency);
        Assert.Equal(0.5f, clip.Length, 3);
        var data = new float[clip.Samples];
        clip.GetData(data);
        // Covers the first and last samples too, so a resampler that fades at the edges would
        // fail.
        Assert.All(data, s => Assert.Equal(0.5f, s, 3));
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not riff", "hello world, not a wav"u8.ToArray() },
        { "no data chunk", TestWavs.Build([0.1f])[..36] },
        { "data before format", TestWavs.Assemble(1, 1, 48000, 16, new byte[4], dataFirst: true) },
        { "three channels", TestWavs.Assemble(1, 3, 48000, 16, new byte[12]) },
        { "12-bit", TestWavs.Assemble(1, 1, 48000, 12, new byte[12]) },
        { "a-law", TestWavs.Assemble(6, 1, 8000, 8, new byte[12]) },
        { "no samples", TestWavs.Assemble(1, 1, 48000, 16, []) },
        { "rate zero", TestWavs.Assemble(1, 1, 0, 16, new byte[8]) },
        { "truncated header", TestWavs.Build([0.1f])[..10] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_not_a_usable_wav_gives_null_with_a_reason(string what, byte[] bytes)
    {
        Assert.Null(WavDecoder.Decode(bytes, what, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_is_read_to_the_end()
    {
        var bytes = TestWavs.Build(TestWavs.Constant(100, 0.25f));
        var cut = bytes[..(bytes.Length - 50)];
        var clip = WavDecoder.Decode(cut, "cut", out _);
        // 100 samples of 16 bits are 200 bytes; without the last 50 there are 150 left, which is
        // 75 samples, although the header still promises 100.
        Assert.Equal(75, clip!.Samples);
    }

    [Fact]
    public void The_resource_store_loads_clips_and_logs_a_broken_one()
    {
        using var data = new TempFolder();
        using var res = new TempFolder();
        res.Write("Sounds/Effects/snap.wav", TestWavs.Build(TestWavs.Constant(480, 0.1f)));
        // Carries the RIFF and WAVE marks but no readable chunk after them.
        res.Write("Sounds/broken.wav", "RIFF....WAVEjunk"u8.ToArray());
        using var host = Hosts.Over(data.Path, res.Path);
        Assert.Equal(0.01f, host.Engine.Resources.Load<AudioClip>("Sounds/Effects/snap")!.Length, 4);
        Assert.Null(host.Engine.Resources.Load<AudioClip>("Sounds/broken"));
        Assert.Contains(host.LogSink.Of(LogLevel.Error), m => m.Contains("Sounds/broken"));
    }
}
