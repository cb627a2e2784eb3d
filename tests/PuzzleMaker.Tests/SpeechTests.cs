/*
 * Speaks short texts through Speech with the real command-line tools and measures the Ogg files
 * that come out. SpokenSound.Measure reads a file back and AssertShippable applies the limits the
 * speaking tests share; the last test only checks which voice is chosen. xUnit makes a new
 * instance for each test, so each has its own temporary folder, created by the constructor and
 * deleted by Dispose.
 */
using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Validation;

namespace Kestrana.PuzzleMaker.Tests;

/// <summary>The spoken names as the pipeline makes them, with the real synthesisers.</summary>
public sealed class SpeechTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "puzzlemaker-speech-" + Guid.NewGuid().ToString("N"));

    public SpeechTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Both silences have a lower bound too, so a sound cut flush to its speech fails as well as an
    /// untrimmed one.
    /// </summary>
    private static void AssertShippable(SpokenSound s, string voice)
    {
        Assert.Equal(voice, s.Voice);
        Assert.InRange(s.Loudness, Speech.TargetLoudness - 0.5, Speech.TargetLoudness + 0.5);
        Assert.True(s.PeakDb < -0.1, $"peak {s.PeakDb:0.00} dBFS");
        // Trimmed: the put-back lead-in and lead-out, a few milliseconds of soft onset, and no more.
        Assert.InRange(s.LeadSeconds, 0.015, 0.05);
        Assert.InRange(s.TailSeconds, 0.03, 0.09);
    }

    [NeedsToolsFact("pico2wave", "sox", "oggenc")]
    public void A_name_is_spoken_by_Pico_slowly_into_a_trimmed_Ogg_at_the_target_loudness()
    {
        var voice = SpeechVoice.For("de", "de+f3", out var why);
        Assert.Null(why);
        var path = Path.Combine(_folder, "Katze.ogg");

        new Speech(voice).Say("Großmutters Katze", path);

        Assert.True(File.ReadAllBytes(path).AsSpan(0, 4).SequenceEqual("OggS"u8));
        var info = OggInfo.Read(path);
        Assert.Equal((1, ToneSynth.Rate), (info.Channels, info.Rate));
        var sound = SpokenSound.Measure(path);
        AssertShippable(sound, "SVOX Pico de-DE");
        Assert.Equal("Großmutters Katze", OggSound.Read(path).Comment("TITLE"));

        // Slower than Pico's own pace (and the speed markup is obeyed, not read out).
        var plain = Path.Combine(_folder, "plain.wav");
        Tools.Run("pico2wave", ["-l", "de-DE", "-w", plain, "Großmutters Katze"]);
        // The plain WAV gets the same trimming, so silence does not distort the ratio. At 80
        // percent speed about 1 / 0.8 = 1.25 is expected, inside the range below.
        var trimmedPlain = Speech.Trim(WavFile.Read(plain).Samples, WavFile.Read(plain).Rate).Length / (double)WavFile.Read(plain).Rate;
        Assert.InRange(sound.Seconds / trimmedPlain, 1.1, 1.5);
    }

    [NeedsToolsFact("pico2wave", "sox", "oggenc")]
    public void Markup_characters_in_a_title_are_spoken_as_text()
    {
        var path = Path.Combine(_folder, "fish.ogg");

        // PicoVoice puts the text inside a speed tag, so an unescaped & or < would be read as
        // markup.
        new Speech(new PicoVoice("en-US")).Say("Fish & <chips>", path);

        var sound = SpokenSound.Measure(path);
        AssertShippable(sound, "SVOX Pico en-US");
        Assert.InRange(sound.Seconds, 0.8, 5);
    }

    [NeedsToolsFact("espeak-ng", "sox", "oggenc")]
    public void Without_Pico_espeak_ng_speaks_and_the_pipeline_says_so()
    {
        // Nothing creates this program file in the test's folder, so Pico counts as missing even
        // where it is installed.
        var voice = SpeechVoice.For("fr", "fr-fr+f3", out var why, picoProgram: Path.Combine(_folder, "no-pico2wave"));
        Assert.IsType<EspeakVoice>(voice);
        Assert.Contains("libttspico-utils", why);
        var path = Path.Combine(_folder, "chat.ogg");

        new Speech(voice).Say("Chat", path);

        AssertShippable(SpokenSound.Measure(path), "espeak-ng fr-fr+f3");
    }

    /// <summary>
    /// PicoVoice.LanguageOf has no entry for "nl". Nothing is synthesised here.
    /// </summary>
    [Fact]
    public void A_language_Pico_has_no_voice_for_falls_back_to_espeak_ng()
    {
        var voice = SpeechVoice.For("nl", "nl+f3", out var why);

        Assert.Equal("espeak-ng nl+f3", voice.Name);
        Assert.Contains("no voice", why);
    }
}
