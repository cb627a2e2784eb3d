/*
 * Checks Ogg decoding against a recorded tone whose length, level and pitches are known, and
 * against damaged variants cut from the same bytes. The decoder is called directly at first, then
 * through the resource store, which has to pick the decoder by content. A failed decode is
 * expected to return null with a reason, not to throw.
 */
namespace Kestrana.Engine.Tests;

public sealed class OggDecoderTests
{
    // Three seconds at 44100 Hz (three pages of sound): 440 Hz on the left, 880 Hz on the right, both at half scale.
    private static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));

    [Fact]
    public void A_stereo_tone_decodes_to_its_length_level_and_pitch_on_each_channel()
    {
        var clip = OggDecoder.Decode(Tone, "tone", out var error);
        Assert.True(clip is not null, error);
        Assert.Equal(2, clip!.Channels);
        Assert.Equal(44100, clip.SourceFrequency);
        Assert.Equal(3f, clip.Length, 2);
        // Samples counts per channel and the data is interleaved, left then right, hence the
        // factor of 2.
        var data = new float[clip.Samples * 2];
        clip.GetData(data);
        foreach (var (channel, hertz) in new[] { (0, 440), (1, 880) })
        {
            var s = Enumerable.Range(0, clip.Samples).Select(i => data[(i * 2) + channel]).ToArray();
            double rms = Math.Sqrt(s.Average(v => v * v));
            // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354; 10% either way is
            // accepted.
            Assert.InRange(rms, 0.5 / Math.Sqrt(2) * 0.9, 0.5 / Math.Sqrt(2) * 1.1);
            // A sine changes sign twice per cycle, so three seconds give 6 * hertz crossings: 2640
            // for 440 Hz and 5280 for 880 Hz. Swapped channels would fail here.
            int crossings = Enumerable.Range(1, s.Length - 1).Count(i => (s[i - 1] < 0) != (s[i] < 0));
            Assert.InRange(crossings, (6 * hertz) - 6, (6 * hertz) + 6);
        }
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not ogg", "hello world, not a sound"u8.ToArray() },
        { "a wav", TestWavs.Build([0.1f, 0.2f]) },
        { "only the capture pattern", "OggS"u8.ToArray() },
        { "headers cut", Tone[..200] },
        { "garbage after the first page", [.. Tone[..58], .. Enumerable.Repeat((byte)0x5A, 3000)] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_not_a_usable_ogg_gives_null_with_a_reason(string what, byte[] bytes)
    {
        Assert.Null(OggDecoder.Decode(bytes, what, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_file_cut_inside_its_sound_plays_its_whole_pages_before_the_cut()
    {
        var clip = OggDecoder.Decode(Tone[..10000], "cut", out var error);
        Assert.True(clip is not null, error);
        // Less than half of the three seconds survives, because a page that the cut runs through
        // adds no sound.
        Assert.InRange(clip!.Length, 1.4f, 1.5f);
    }

    [Fact]
    public void The_resource_store_plays_ogg_and_wav_by_content_whatever_the_name()
    {
        using var data = new TempFolder();
        using var res = new TempFolder();
        var host = Hosts.Over(data.Path, res.Path);
        // Files are written after the host is built, so Load has to find them at the time of the
        // call.
        res.Write("Sounds/tone.ogg", Tone);
        res.Write("Sounds/beep.wav", TestWavs.Build(TestWavs.Constant(4800, 0.5f), 1, 48000));
        // Ogg bytes under a .wav name: two channels show that the content decided, not the
        // extension.
        res.Write("Sounds/renamed.wav", Tone);
        res.Write("Sounds/broken.ogg", Tone[..100]);
        Assert.Equal(3f, host.Engine.Resources.Load<AudioClip>("Sounds/tone")!.Length, 2);
        Assert.Equal(0.1f, host.Engine.Resources.Load<AudioClip>("Sounds/beep")!.Length, 3);
        Assert.Equal(2, host.Engine.Resources.Load<AudioClip>("Sounds/renamed")!.Channels);
        Assert.Null(host.Engine.Resources.Load<AudioClip>("Sounds/broken"));
        Assert.Contains(host.LogSink.Of(LogLevel.Error), m => m.Contains("Sounds/broken", StringComparison.Ordinal));
    }
}
