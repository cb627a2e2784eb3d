/*
 * Measures the spoken sound files in parallel and prints their statistics, group by group and then
 * for all together. One list of measurements feeds the whole report, which ends with the outliers
 * by loudness and by silence. It only reports: the exit code is 0 however far a sound lies from
 * the target.
 */
using System.Globalization;
using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Validation;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"sounds": measures every spoken name and praise (loudness, peak, silence at the ends, voice) and prints the spread per language.</summary>
public static class SoundsCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        // AsOrdered keeps the files' order despite the parallel measuring, so groups and ties
        // print in the same order.
        var sounds = SpokenSound.Files(o.Resources).AsParallel().AsOrdered().Select(SpokenSound.Measure).ToList();
        // Single, Min, Max and Average below throw on an empty sequence.
        if (sounds.Count == 0) throw new FileNotFoundException($"no spoken sounds under {o.Resources}");
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"target {Speech.TargetLoudness:0.0} LUFS, peaks at most {Speech.PeakCeiling:0.0} dBFS"));
        // The group is the second segment of the relative path: a/en/b/c counts under "en".
        foreach (var group in sounds.GroupBy(s => Path.GetRelativePath(o.Resources, s.Path).Split(Path.DirectorySeparatorChar)[1]).Append(sounds.GroupBy(_ => "all").Single()))
        {
            var l = group.Select(s => s.Loudness).ToList();
            var voices = string.Join(", ", group.GroupBy(s => s.Voice ?? "no voice named").Select(v => $"{v.Key} x{v.Count()}"));
            Console.WriteLine(string.Create(inv,
                $"{group.Key}: {group.Count()} sounds, loudness {l.Min():0.00} to {l.Max():0.00} LUFS (spread {l.Max() - l.Min():0.00} LU, mean {l.Average():0.00}), peak at most {group.Max(s => s.PeakDb):0.00} dBFS, silence before at most {group.Max(s => s.LeadSeconds) * 1000:0} ms and after at most {group.Max(s => s.TailSeconds) * 1000:0} ms, {group.Sum(s => s.Seconds):0} s in all; {voices}"));
        }
        // Sorted by distance either side of the target, so the furthest of the three prints last.
        foreach (var s in sounds.OrderBy(s => Math.Abs(s.Loudness - Speech.TargetLoudness)).TakeLast(3))
            Console.WriteLine(string.Create(inv, $"  furthest from the target: {Path.GetRelativePath(o.Resources, s.Path)} {s.Loudness:0.00} LUFS, peak {s.PeakDb:0.00} dBFS"));
        var lead = sounds.MaxBy(s => s.LeadSeconds)!;
        var tail = sounds.MaxBy(s => s.TailSeconds)!;
        Console.WriteLine(string.Create(inv, $"  most silence before: {Path.GetRelativePath(o.Resources, lead.Path)} {lead.LeadSeconds * 1000:0} ms; after: {Path.GetRelativePath(o.Resources, tail.Path)} {tail.TailSeconds * 1000:0} ms"));
        return 0;
    }
}
