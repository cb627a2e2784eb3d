using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using static SDL.SDL3;

namespace Kestrana.EndToEnd.Tests;

/// <summary>The microphone on SDL's disk driver, which records from a file of raw float samples.</summary>
[Collection(SdlInProcessCollection.Name)]
public sealed class VoiceRecorderTests
{
    private const int Rate = AudioMixer.SampleRate;

    [Fact]
    public async Task A_recorded_tone_comes_back_whole_and_is_trimmed_to_the_tone_with_a_good_level()
    {
        string file = Path.Combine(Path.GetTempPath(), $"kestrana-voice-in-{Guid.NewGuid():N}.raw");
        // 0.4 s of silence, 0.6 s of a 440 Hz tone at half scale, 0.4 s of silence; mono floats.
        int silence = Rate * 4 / 10, tone = Rate * 6 / 10;
        var input = new float[silence + tone + silence];
        for (int i = 0; i < tone; i++) input[silence + i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / Rate);
        var bytes = new byte[input.Length * sizeof(float)];
        Buffer.BlockCopy(input, 0, bytes, 0, bytes.Length);
        await File.WriteAllBytesAsync(file, bytes);
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE, file);
        VoiceTake take;
        try
        {
            var recorder = new SdlVoiceRecorder();
            Assert.False(recorder.IsRecording);
            recorder.Start();
            Assert.True(recorder.IsRecording);
            // The disk driver reads in real time; after the file it records silence.
            await Task.Delay(TimeSpan.FromSeconds(2));
            take = await recorder.Stop().WaitAsync(TimeSpan.FromSeconds(10));
            Assert.False(recorder.IsRecording);
        }
        finally
        {
            SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
            SDL_ResetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE);
            File.Delete(file);
        }
        Assert.Null(take.Failure);
        Assert.True(take.Samples.Length >= input.Length, $"only {take.Samples.Length} samples were recorded");
        // The tone arrives sample for sample, wherever the device started.
        int start = Array.FindIndex(take.Samples, s => s != 0);
        Assert.InRange(start, 0, take.Samples.Length - tone);
        for (int i = 0; i < tone; i += 97) Assert.Equal(input[silence + 1 + i], take.Samples[start + i], 4);

        var trimmed = VoiceTrimmer.Trim(take.Samples);
        // The tone and a margin either side, nothing of the silence beyond it.
        Assert.InRange(trimmed.Length, tone + 2 * VoiceTrimmer.MarginFrames - VoiceTrimmer.WindowFrames, tone + 2 * VoiceTrimmer.MarginFrames + VoiceTrimmer.WindowFrames);
        Assert.Equal(VoiceLevel.Good, VoiceTrimmer.Judge(trimmed));
        Assert.InRange(trimmed.Max(), 0.49f, 0.5f);
    }
}
