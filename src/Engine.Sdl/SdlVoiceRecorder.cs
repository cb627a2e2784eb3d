using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// The default recording device through SDL: float mono samples at the mixer's rate, read by a
/// thread of its own that opens the stream, drains it with SDL_GetAudioStreamData until the stop
/// and destroys it (which takes tens of milliseconds), so no frame waits for the device. A take
/// stops by itself after <see cref="LongestTakeSeconds"/>. Failures come back as the take's reason.
/// </summary>
public sealed unsafe class SdlVoiceRecorder : IVoiceRecorder
{
    /// <summary>The longest take kept, in seconds; recording stops by itself after it.</summary>
    public const int LongestTakeSeconds = 10;

    private readonly object _gate = new();
    private volatile bool _stop;
    private Task<VoiceTake>? _take;

    /// <inheritdoc />
    public bool IsRecording
    {
        get
        {
            lock (_gate) return _take is { IsCompleted: false } && !_stop;
        }
    }

    /// <inheritdoc />
    public void Start()
    {
        lock (_gate)
        {
            if (_take is { IsCompleted: false }) return;
            _stop = false;
            _take = Task.Factory.StartNew(Record, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <inheritdoc />
    public Task<VoiceTake> Stop()
    {
        lock (_gate)
        {
            _stop = true;
            return _take ?? Task.FromResult(VoiceTake.Failed("nothing was recorded"));
        }
    }

    private VoiceTake Record()
    {
        // Nothing may escape this thread: the caller only ever sees a take.
        try
        {
            return RecordOnce();
        }
        catch (Exception e)
        {
            return VoiceTake.Failed(e.Message);
        }
    }

    private VoiceTake RecordOnce()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)) return Fail($"no audio: {SDL_GetError()}");
        try
        {
            if (SDL_GetCurrentAudioDriver() == "dummy") return Fail("no sound card, so no microphone");
            var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = AudioMixer.SampleRate };
            var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &spec, null, IntPtr.Zero);
            if (stream == null) return Fail($"no microphone: {SDL_GetError()}");
            try
            {
                SDL_ResumeAudioStreamDevice(stream);
                return new VoiceTake(Drain(stream), null);
            }
            finally
            {
                SDL_DestroyAudioStream(stream);
            }
        }
        finally
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    private float[] Drain(SDL_AudioStream* stream)
    {
        int longest = LongestTakeSeconds * AudioMixer.SampleRate;
        var samples = new List<float>(AudioMixer.SampleRate * 2);
        var chunk = new float[4096];
        fixed (float* p = chunk)
        {
            while (samples.Count < longest)
            {
                bool last = _stop;
                int got;
                while ((got = SDL_GetAudioStreamData(stream, (IntPtr)p, chunk.Length * sizeof(float))) > 0)
                {
                    samples.AddRange(chunk.AsSpan(0, got / sizeof(float)));
                }
                if (got < 0) throw new InvalidOperationException($"reading the microphone failed: {SDL_GetError()}");
                if (last) break;
                Thread.Sleep(10);
            }
        }
        if (samples.Count > longest) samples.RemoveRange(longest, samples.Count - longest);
        return samples.ToArray();
    }

    // The log belongs to the main thread: the caller logs the reason of a failed take.
    private static VoiceTake Fail(string reason) => VoiceTake.Failed(reason);
}
