using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// The default playback device (float samples, 2 channels, 48 kHz) fed by a mix callback on
/// SDL's audio thread. Without a sound card it falls back to SDL's dummy driver (the game keeps
/// its audio clock) or, failing that, runs silent; either way it logs exactly one warning.
/// While nothing plays the stream is closed, so that SDL's device thread sleeps; closing it
/// joins that thread (some 50 ms), so it is paused at once and destroyed on another thread,
/// and no call of the frame waits for it.
/// </summary>
public sealed unsafe class SdlAudioDevice : IDisposable
{
    /// <summary>Sample rate of the device stream.</summary>
    public const int SampleRate = AudioMixer.SampleRate;

    /// <summary>Interleaved channels of the device stream.</summary>
    public const int Channels = AudioMixer.Channels;

    private readonly Log _log;
    private readonly AudioMix _mix;
    private readonly object _gate = new();
    private SDL_AudioStream* _stream;
    private GCHandle _self;
    private float[] _buffer = new float[4096 * Channels];
    private bool _paused = true;
    private bool _available;
    private bool _subsystem;
    private bool _callbackFailed;
    private string? _failure;
    // Destroys of suspended streams, one after the other, off the calling thread.
    private Task _teardowns = Task.CompletedTask;

    /// <summary>Opens the device; check <see cref="IsOpen"/> (a failure was logged as one warning).</summary>
    public SdlAudioDevice(Log log, AudioMix mix)
    {
        _log = log;
        _mix = mix;
        _self = GCHandle.Alloc(this);
        Open();
    }

    /// <summary>True when samples can be pulled (by a real device or the dummy driver).</summary>
    public bool IsOpen => _available;

    /// <summary>The SDL audio driver in use, or null when silent.</summary>
    public string? DriverName { get; private set; }

    /// <summary>Sample frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>True while the stream is open and pulled.</summary>
    public bool IsRunning => _stream != null && !_paused;

    /// <summary>
    /// Runs the destroy of a suspended stream; by default on a pool thread. Test seam: a test
    /// may hold the destroy back to see that nothing waits for it.
    /// </summary>
    internal Func<Action, Task> RunTeardown { get; set; } = static destroy => Task.Run(destroy);

    /// <summary>Starts pulling samples, reopening the stream if it was suspended.</summary>
    public void Resume()
    {
        if (_stream == null && (!_available || !TryOpenStream())) return;
        if (!_paused) return;
        _paused = false;
        SDL_ResumeAudioStreamDevice(_stream);
    }

    /// <summary>
    /// Closes the stream while nothing plays: SDL's device thread (a real one or the dummy) would
    /// otherwise wake the process dozens of times a second, paused or not. The stream is paused
    /// here and destroyed on another thread; <see cref="Resume"/> opens a new one meanwhile.
    /// </summary>
    public void Suspend()
    {
        if (_stream == null) return;
        var retired = _stream;
        SDL_PauseAudioStreamDevice(retired);
        lock (_gate) _stream = null;
        _paused = true;
        var handle = (IntPtr)retired;
        _teardowns = _teardowns.ContinueWith(_ => RunTeardown(() => SDL_DestroyAudioStream((SDL_AudioStream*)handle)), TaskScheduler.Default).Unwrap();
    }

    private void Open()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            _log.Warning($"No audio device: {SDL_GetError()}; the game runs silent.");
            return;
        }
        _subsystem = true;
        string first;
        if (AlsaHasNoCard())
        {
            // Opening would fail anyway, after libasound printed a screenful of its own errors.
            first = "ALSA lists no sound cards";
        }
        else if (TryOpenStream())
        {
            _available = true;
            return;
        }
        else first = SDL_GetError() ?? "";
        // No sound card: SDL's dummy driver pulls samples in real time, so timing still works.
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        _subsystem = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (_subsystem && TryOpenStream())
        {
            _available = true;
            _log.Warning($"No sound card ({first}); the game runs silent.");
            return;
        }
        _log.Warning($"No sound card ({first}); the game runs silent without an audio clock.");
    }

    private static bool AlsaHasNoCard()
    {
        if (!OperatingSystem.IsLinux() || SDL_GetCurrentAudioDriver() != "alsa") return false;
        try
        {
            // No /proc/asound at all: the kernel has no ALSA sound, so there is no card either.
            if (!Directory.Exists("/proc/asound")) return true;
            return File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool TryOpenStream()
    {
        var wanted = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Channels, freq = SampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &OnAudio, GCHandle.ToIntPtr(_self));
        lock (_gate) _stream = stream;
        if (stream == null) return false;
        DriverName = SDL_GetCurrentAudioDriver();
        _paused = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(IntPtr user, SDL_AudioStream* stream, int additional, int total)
    {
        // An exception escaping into SDL's thread would abort the process.
        try
        {
            if (GCHandle.FromIntPtr(user).Target is SdlAudioDevice device) device.Fill(stream, additional);
        }
        catch
        {
        }
    }

    private void Fill(SDL_AudioStream* stream, int bytes)
    {
        if (bytes <= 0) return;
        int samples = bytes / sizeof(float);
        lock (_gate)
        {
            if (_buffer.Length < samples) _buffer = new float[samples];
            var span = _buffer.AsSpan(0, samples);
            span.Clear();
            // A suspended stream waiting for its destroy gets silence: only the current one
            // advances the mix, or a resume meanwhile would play time twice.
            if (stream != _stream)
            {
                fixed (float* silent = _buffer) SDL_PutAudioStreamData(stream, (IntPtr)silent, samples * sizeof(float));
                return;
            }
            try
            {
                _mix(span);
            }
            catch (Exception e)
            {
                span.Clear();
                // The log belongs to the main thread; the host passes this on.
                if (!_callbackFailed)
                {
                    _callbackFailed = true;
                    _failure = e.ToString();
                }
            }
            FramesMixed += samples / Channels;
            fixed (float* p = _buffer) SDL_PutAudioStreamData(stream, (IntPtr)p, samples * sizeof(float));
        }
    }

    /// <summary>Logs, on the calling (main) thread, a mixing failure seen on the audio thread.</summary>
    public void ReportFailures()
    {
        string? failure;
        lock (_gate)
        {
            failure = _failure;
            _failure = null;
        }
        if (failure is not null) _log.Error($"Audio mixing failed (later failures are not logged): {failure}");
    }

    /// <summary>Closes the device.</summary>
    public void Dispose()
    {
        // The subsystem may only go once every stream is gone; this is the quit, not a frame.
#pragma warning disable RS0030
        _teardowns.Wait();
#pragma warning restore RS0030
        if (_stream != null)
        {
            var stream = _stream;
            lock (_gate) _stream = null;
            SDL_DestroyAudioStream(stream);
        }
        if (_subsystem) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        _subsystem = false;
        _available = false;
        if (_self.IsAllocated) _self.Free();
    }
}
