using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Xunit.Abstractions;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// A child process saves the game's options in a loop and is killed with SIGKILL at random
/// points, a thousand times over a few data folders; the options are those of a family of two
/// children, the game switching between them. After each kill the store must read back a state
/// the family went through, never a broken or mixed one (no child with some of the other's
/// changes, no switch without its child's state): no older than the last state the
/// child reported on disk, and no newer than the one it was saving; never the defaults once a
/// state had been on disk. Saves come faster than the writer's writes, so most writes carry
/// several saves (the last state wins), and the kills land inside the writes.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class KillPointTests(ITestOutputHelper output)
{
    private const int Kills = 1000;
    private const int Seed = 11;

    private sealed class Tally
    {
        public int BeforeReady, Reported, Coalesced, InFlight, NeverSaved, Steps, Writes, MidSave;
    }

    [Fact]
    public void A_killed_save_leaves_the_last_or_the_previous_complete_state()
    {
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var tallies = new Tally[lanes];
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var clock = Stopwatch.StartNew();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            tallies[lane] = new Tally();
            int kills = Kills / lanes + (lane < Kills % lanes ? 1 : 0);
            try
            {
                RunLane(lane, kills, tallies[lane]);
            }
            catch (Exception e)
            {
                failures.Enqueue($"lane {lane}: {e.Message}");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));

        int before = tallies.Sum(t => t.BeforeReady), reported = tallies.Sum(t => t.Reported), coalesced = tallies.Sum(t => t.Coalesced);
        int inFlight = tallies.Sum(t => t.InFlight), never = tallies.Sum(t => t.NeverSaved), midSave = tallies.Sum(t => t.MidSave);
        output.WriteLine($"{Kills} kills over {lanes} folders in {clock.Elapsed.TotalSeconds:F1} s, {tallies.Sum(t => t.Steps)} saves reported, "
            + $"{tallies.Sum(t => t.Writes)} writes reported: "
            + $"{before} before the loop began (the state of the last run read back), {reported} read back the last reported save, "
            + $"{coalesced} an earlier save still waiting for its write (never older than the last write reported), "
            + $"{inFlight} the state being saved when the kill came, {never} the defaults with nothing on disk yet; "
            + $"{midSave} kills came inside a write, between its temporary file and the rename.");
        Assert.Equal(Kills, before + reported + coalesced + inFlight + never);
        // The kills must land inside the writes, not only around the process's start. With the
        // writer coalescing saves and a family of two children to save, about a tenth of the
        // kills land between a temporary file and its rename on a quiet machine, fewer on a
        // busy one: a twentieth is still fifty kills inside a write.
        Assert.True(midSave >= Kills / 20, $"Only {midSave} kills landed inside a save.");
    }

    private static void RunLane(int lane, int kills, Tally tally)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kestrana-kills", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var random = new Random(Seed * 100 + lane);
            var state = FamilyState.Defaults;
            bool saved = false;
            for (int kill = 0; kill < kills; kill++)
            {
                int seed = Seed * 1_000_000 + lane * 10_000 + kill;
                // One kill in ten comes while the child starts and reads the store; the others after
                // a random number of writes the child reported, and a random moment more.
                int after = random.Next(10) == 0 ? -1 : random.Next(6);
                var (ready, steps, written, writes) = RunChild(folder, seed, after, random.Next(12));

                var walk = new List<FamilyState> { state };
                var stepper = new Random(seed);
                for (int i = 0; i <= steps && ready; i++)
                    walk.Add(SaveStep.Draw(stepper, walk[^1]).Apply(walk[^1]));

                // A temporary file beside the store: the kill came inside a save, before its rename.
                bool midSave = Directory.GetFiles(folder, "*.tmp").Length > 0;
                var (read, stored) = ReadBack(folder, out string problems);
                string at = $"kill {kill} (child seed {seed}, {(ready ? $"{steps} saves reported" : "before it was ready")})";
                if (problems.Length > 0) throw new InvalidOperationException($"{at}: reading the store logged:\n{problems}");
                bool last = read.Equals(walk[ready ? steps : 0]);
                bool next = ready && read.Equals(walk[steps + 1]);
                // A save the writer had not written yet: any state from the last write reported on.
                bool waiting = ready && Enumerable.Range(written, Math.Max(0, steps - written)).Any(i => read.Equals(walk[i]));
                if (!last && !next && !waiting)
                    throw new InvalidOperationException($"{at}: the store reads {read}; expected one of the states from {walk[written]} (the last reported on disk) to {walk[ready ? steps + 1 : 0]}.");
                if ((saved || written > 0) && !stored)
                    throw new InvalidOperationException($"{at}: the store is empty although a state had been written.");
                string[] leftovers = Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != PreferenceStore.FileName).ToArray()!;
                if (leftovers.Length > 0)
                    throw new InvalidOperationException($"{at}: files left beside the store after reading it: {string.Join(", ", leftovers)}.");

                if (!ready) tally.BeforeReady++;
                else if (!stored) tally.NeverSaved++;
                else if (last) tally.Reported++;
                else if (next) tally.InFlight++;
                else tally.Coalesced++;
                tally.Steps += steps;
                tally.Writes += writes;
                if (midSave) tally.MidSave++;
                saved |= stored;
                state = read;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Starts the saving child and kills it: at once (after < 0), or once it has reported that many
    // steps on disk after "ready" and then up to that many milliseconds more. Returns whether it was
    // ready, how many saves it reported in all, the last step it reported on disk and how many
    // writes it reported.
    private static (bool Ready, int Steps, int Written, int Writes) RunChild(string folder, int seed, int after, int moreMs)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrana.EndToEnd.Tests.dll"));
        info.ArgumentList.Add(OptionsSaveLoop.Command);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.Environment["DOTNET_TieredPGO"] = "0";
        using var child = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        bool ready = false, killed = false;
        int steps = 0, written = 0, writes = 0;
        if (after < 0) Kill(child, ref killed);
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (line == "ready") ready = true;
            else if (line.StartsWith("saved ", StringComparison.Ordinal)) steps++;
            else if (line.StartsWith("written ", StringComparison.Ordinal))
            {
                written = int.Parse(line.AsSpan(8), System.Globalization.CultureInfo.InvariantCulture);
                writes++;
            }
            if (ready && writes >= after && !killed)
            {
                if (moreMs > 0) Thread.Sleep(moreMs);
                Kill(child, ref killed);
            }
        }
        child.WaitForExit();
        if (!killed) throw new InvalidOperationException($"The saving child ended by itself ({child.ExitCode}):\n{errors.Result}");
        return (ready, steps, written, writes);
    }

    private static void Kill(Process child, ref bool killed)
    {
        // SIGKILL: nothing of the child runs after it, no finally block and no flush.
        child.Kill();
        killed = true;
    }

    private static (FamilyState State, bool Stored) ReadBack(string folder, out string problems)
    {
        var engine = new GameEngine(new EngineOptions { DataFolder = folder });
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var state = FamilyState.Read(new OptionsProvider(engine));
        bool stored = engine.Preferences.Keys.Count > 0;
        problems = string.Join('\n', log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        return (state, stored);
    }
}
