using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Engine.Tests;

namespace Kestrana.Bench;

/// <summary>
/// The sound path: how clean a clip comes out at the mixer's rate (a sine sweep and single tones
/// at the shipped sounds' 22050 Hz, their images against the sound, for the old linear
/// interpolation and the engine's windowed sinc), what that conversion costs once per clip, and what
/// the mixer costs per second of audio with many voices, mixed in the blocks SDL pulls.
/// </summary>
public sealed class AudioMixBenchmark : IBenchmark
{
    private const int ClipRate = 22050;

    /// <inheritdoc />
    public string Name => "audio-mix";

    /// <inheritdoc />
    public string Description => "clips at the mixer's rate: images of a sweep and of tones (linear against sinc), the conversion's cost per clip, the mixer's cost per second of audio";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        int rounds = args.Int("rounds", 100);
        Images();
        ShippedImages();
        Conversion(rounds);
        Mixing(rounds, args.Text("voices", "1,8,32,64")!.Split(',').Select(int.Parse).ToArray());
        return 0;
    }

    private static void Images()
    {
        Console.WriteLine($"Images of a {ClipRate} Hz clip at {AudioMixer.SampleRate} Hz (the loudest component above {ClipRate / 2} Hz against the sound, dB):");
        var sweep = SweepSpectrum.Sweep(ClipRate, 4, 50, 10000, 0.5f);
        Console.WriteLine($"  sweep 50 Hz to 10 kHz: linear {LinearImages(sweep):0.0}, sinc {SincImages(sweep):0.0}");
        foreach (var hz in new[] { 440.0, 1000, 2000, 4000, 8000, 10000 })
        {
            var tone = SweepSpectrum.Sweep(ClipRate, 1, hz, hz + 1e-9, 0.5f);
            Console.WriteLine($"  tone {hz,6:0} Hz: linear {LinearImages(tone),6:0.0}, sinc {SincImages(tone),6:0.0}");
        }
    }

    // The shipped spoken names and praises of one language, decoded as the game decodes them: the
    // share of their energy above the files' Nyquist frequency (all of it images) at the mixer's rate.
    private static void ShippedImages()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds", "en");
        if (!Directory.Exists(folder))
        {
            Console.WriteLine($"  (no shipped sounds at {folder})");
            return;
        }
        var linear = new List<double>();
        var sinc = new List<double>();
        var rounding = new List<double>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.ogg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var reader = new NVorbis.VorbisReader(file);
            var samples = new float[reader.TotalSamples * reader.Channels];
            int read = reader.ReadSamples(samples, 0, samples.Length);
            var mono = samples.AsSpan(0, read).ToArray();
            int rate = AudioMixer.SampleRate;
            double nyquist = reader.SampleRate / 2.0;
            var lin = LinearResampler.Resample(mono, 1, reader.SampleRate, rate);
            double all = SweepSpectrum.EnergyDb(lin, rate, 0);
            linear.Add(SweepSpectrum.EnergyDb(lin, rate, nyquist) - all);
            var clip = OggDecoder.Decode(File.ReadAllBytes(file), file, out _)!;
            var output = new float[clip.Samples];
            clip.GetData(output);
            sinc.Add(SweepSpectrum.EnergyDb(output, rate, nyquist) - all);
            // What rounding the same sound to 16 bits alone puts there: the floor under any images.
            var error = lin.Select(v => (MathF.Round(v * 32768f) / 32768f) - v).ToArray();
            rounding.Add(SweepSpectrum.EnergyDb(error, rate, nyquist) - all);
        }
        Console.WriteLine($"  the {linear.Count} shipped English names and praises, energy above their Nyquist frequency against all (dB, median and worst): linear {Stats.Median(linear):0.0}, {linear.Max():0.0}; sinc as decoded {Stats.Median(sinc):0.0}, {sinc.Max():0.0}; 16-bit rounding alone {Stats.Median(rounding):0.0}, {rounding.Max():0.0}");
    }

    private static double LinearImages(float[] sound) =>
        SweepSpectrum.WorstImageDb(LinearResampler.Resample(sound, 1, ClipRate, AudioMixer.SampleRate), AudioMixer.SampleRate, ClipRate / 2.0, ClipRate / 2.0);

    private static double SincImages(float[] sound)
    {
        var clip = new AudioClip("s", sound, 1, ClipRate);
        var output = new float[clip.Samples];
        clip.GetData(output);
        return SweepSpectrum.WorstImageDb(output, AudioMixer.SampleRate, ClipRate / 2.0, ClipRate / 2.0);
    }

    private static void Conversion(int rounds)
    {
        // A praise's length.
        var sound = SweepSpectrum.Sweep(ClipRate, 2, 50, 10000, 0.5f);
        var linear = new List<double>();
        var sinc = new List<double>();
        AudioClip? clip = null;
        for (int r = 0; r < rounds + 3; r++)
        {
            var t = Stopwatch.StartNew();
            GC.KeepAlive(LinearResampler.Resample(sound, 1, ClipRate, AudioMixer.SampleRate));
            double a = t.Elapsed.TotalMilliseconds / 2;
            t.Restart();
            clip = new AudioClip("s", sound, 1, ClipRate);
            double b = t.Elapsed.TotalMilliseconds / 2;
            if (r < 3) continue;
            linear.Add(a);
            sinc.Add(b);
        }
        Console.WriteLine($"Conversion once per clip, per second of a mono {ClipRate} Hz clip:");
        Console.WriteLine($"  linear: {Stats.Describe(linear)}");
        Console.WriteLine($"  sinc:   {Stats.Describe(sinc)}");
        Console.WriteLine($"  memory of the converted clip: {clip!.SizeInBytes / 2 / 1000.0:0.0} KB a second (16-bit mono at {AudioMixer.SampleRate} Hz; the file's rate in 16 bits: {ClipRate * 2 / 1000.0:0.0} KB)");
    }

    private static void Mixing(int rounds, int[] voiceCounts)
    {
        const int block = 1024;
        var clip = new AudioClip("s", SweepSpectrum.Sweep(ClipRate, 2, 50, 10000, 0.25f), 1, ClipRate);
        var buffer = new float[block * AudioMixer.Channels];
        int blocks = AudioMixer.SampleRate / block;
        // Warm for a second of wall time first: the runtime recompiles the mixing loop, optimised,
        // on a background thread some time after its first calls.
        var warm = new AudioMixer();
        for (int v = 0; v < 8; v++) warm.Play(clip, 0.5f, loop: true);
        for (var w = Stopwatch.StartNew(); w.Elapsed.TotalSeconds < 1;) warm.Mix(buffer);
        Console.WriteLine($"Mixing, per second of audio ({blocks} blocks of {block} frames), looping mono clips:");
        foreach (int voices in voiceCounts)
        {
            var mixer = new AudioMixer();
            for (int v = 0; v < voices; v++) mixer.Play(clip, 0.5f, loop: true, startFrame: v * 997);
            for (int i = 0; i < blocks; i++) mixer.Mix(buffer);
            var times = new double[rounds];
            long allocated = 0;
            var t = new Stopwatch();
            for (int r = 0; r < rounds; r++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                t.Restart();
                for (int i = 0; i < blocks; i++) mixer.Mix(buffer);
                t.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times[r] = t.Elapsed.TotalMilliseconds;
            }
            Console.WriteLine($"  {voices,2} voices: {Stats.Describe(times)}; {allocated} bytes allocated in {rounds} s of mixing");
        }
    }
}
