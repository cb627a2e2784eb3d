/*
 * Checks SdlAudioDevice against SDL's disk and dummy drivers, so no sound card is needed. One test
 * plays a known wave into a raw file and reads the samples back; the other holds the destruction
 * of suspended streams behind a gate to show that Suspend and Resume do not wait for it. Each test
 * sets its SDL hints before it constructs the device, since the driver is picked when audio opens,
 * and resets them after disposing it. Progress is followed by polling FramesMixed through
 * SpinUntil.
 */
using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using static SDL.SDL3;

namespace Kestrana.EndToEnd.Tests;

/// <summary>The audio device on SDL's disk driver: what the mix callback writes is what the device plays.</summary>
[Collection(SdlInProcessCollection.Name)]
public sealed class AudioDeviceTests
{
    [Fact]
    public void Mixed_samples_reach_the_device_and_a_failing_mix_plays_silence_and_is_logged_once()
    {
        string file = Path.Combine(Path.GetTempPath(), $"kestrana-audio-{Guid.NewGuid():N}.raw");
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, file);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Kept outside the callback so the wave's phase carries on from one buffer to the next;
        // restarting at 0 for each buffer could break the unbroken run compared below.
        long frame = 0;
        bool fail = false;
        var device = new SdlAudioDevice(log, span =>
        {
            if (fail) throw new InvalidOperationException("mix broke");
            // A 1 kHz square wave of amplitude 0.5 on both channels.
            for (int i = 0; i < span.Length; i += 2, frame++) span[i] = span[i + 1] = (frame / 24 % 2 == 0) ? 0.5f : -0.5f;
        });
        try
        {
            Assert.True(device.IsOpen, string.Join('\n', sink.Entries));
            Assert.Equal("disk", device.DriverName);
            Assert.Empty(sink.Entries);
            device.Resume();
            SpinUntil(() => device.FramesMixed >= 4800);
            // From here the callback throws. The wait below passes only if FramesMixed keeps
            // rising, so a failed mix must still count its frames.
            fail = true;
            long at = device.FramesMixed;
            SpinUntil(() => device.FramesMixed >= at + 4800);
            device.ReportFailures();
            device.ReportFailures();
        }
        finally
        {
            device.Dispose();
            SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
            SDL_ResetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE);
        }
        var samples = ReadFloats(file);
        File.Delete(file);
        // The device plays silence while it waits to be resumed, then the wave, then silence again.
        int start = Array.IndexOf(samples, 0.5f);
        Assert.True(start >= 0, $"the wave never played ({samples.Length} samples)");
        Assert.True(samples.Length - start >= 2 * 4800, $"only {samples.Length - start} samples of the wave were played");
        // Two interleaved channels make a half-wave of 24 frames 48 samples long: i = 0 to 47
        // expects 0.5, 48 to 95 expects -0.5. The 4800 frames awaited before the failure give the
        // 9600 samples compared.
        for (int i = 0; i < 2 * 4800; i++) Assert.Equal(i / 48 % 2 == 0 ? 0.5f : -0.5f, samples[start + i]);
        Assert.Equal(0f, samples[^1]);
        var error = Assert.Single(sink.Of(LogLevel.Error));
        Assert.Contains("mix broke", error);
    }

    [Fact]
    public void Suspending_leaves_the_stream_teardown_to_another_thread_and_a_resume_meanwhile_plays_on()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var device = new SdlAudioDevice(log, span => span.Fill(0.25f));
        using var release = new ManualResetEventSlim();
        int caller = Environment.CurrentManagedThreadId;
        var destroyedOn = new List<int>();
        // Each destroy of a suspended stream waits here until the test lets it go.
        device.RunTeardown = destroy => Task.Run(() =>
        {
            release.Wait();
            destroy();
            lock (destroyedOn) destroyedOn.Add(Environment.CurrentManagedThreadId);
        });
        try
        {
            Assert.True(device.IsOpen, string.Join('\n', sink.Entries));
            device.Resume();
            SpinUntil(() => device.FramesMixed >= 4800);

            // Nothing waits for the held destroy: the call returns and a new stream plays.
            device.Suspend();
            Assert.False(device.IsRunning);
            device.Resume();
            Assert.True(device.IsRunning);
            long at = device.FramesMixed;
            SpinUntil(() => device.FramesMixed >= at + 4800);
            device.Suspend();
            Assert.Empty(destroyedOn);
        }
        finally
        {
            // The gate opens before Dispose because the count is checked right after it: Dispose
            // has to wait for both held destroys, and they cannot finish while the gate is shut.
            release.Set();
            device.Dispose();
            SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        }
        // Both suspended streams were destroyed before the device closed, neither on the caller's thread.
        Assert.Equal(2, destroyedOn.Count);
        Assert.DoesNotContain(caller, destroyedOn);
        Assert.Empty(sink.Of(LogLevel.Error));
    }

    private static void SpinUntil(Func<bool> done)
    {
        // Stopwatch.Frequency is ticks per second, so the wait gives up after 10 seconds instead
        // of hanging the run.
        var until = Stopwatch.GetTimestamp() + (long)(10 * Stopwatch.Frequency);
        while (!done())
        {
            if (Stopwatch.GetTimestamp() > until) throw new TimeoutException("The audio device pulled no samples.");
            Thread.Sleep(10);
        }
    }

    private static float[] ReadFloats(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Four bytes make one sample; the division drops an incomplete sample at the end, and
        // BlockCopy takes its length in bytes.
        var floats = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, floats, 0, floats.Length * 4);
        return floats;
    }
}
