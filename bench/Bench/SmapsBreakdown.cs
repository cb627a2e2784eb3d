using System.Globalization;

namespace Kestrana.Bench;

/// <summary>
/// A process's proportional set size by kind of mapping, from the text of /proc/PID/smaps: the
/// collector's heap (the anonymous mappings inside its reservation, the largest inaccessible
/// one), the C library's main heap and its heaps of other threads (64 MiB-aligned), compiled code
/// (the runtime's double-mapped code), the assemblies' images, the runtime's, SDL's and the X and
/// graphics libraries, the window's shared-memory surface, and the rest. Linux only.
/// </summary>
public static class SmapsBreakdown
{
    private const ulong ArenaAlignment = 64UL << 20;

    /// <summary>The kinds in the order they are printed.</summary>
    public static readonly string[] Kinds =
    [
        "GC heap", "C heap: main", "C heap: other threads", "compiled code (JIT)", "assembly images",
        "runtime libraries", "SDL", "X and graphics libraries", "window surface (X shared memory)", "other",
    ];

    /// <summary>PSS in MiB by kind; empty when the text cannot be read.</summary>
    public static Dictionary<string, double> Read(string smaps)
    {
        var maps = Parse(smaps);
        var sums = Kinds.ToDictionary(k => k, _ => 0.0);
        if (maps.Count == 0) return sums;
        // The collector reserves one large range up front and commits parts of it: the committed
        // parts are the anonymous mappings that run on without a gap into the largest reserved one.
        int reserve = -1;
        for (int i = 0; i < maps.Count; i++)
            if (maps[i].Name.Length == 0 && maps[i].Perms.StartsWith("---", StringComparison.Ordinal) && (reserve < 0 || maps[i].Size > maps[reserve].Size)) reserve = i;
        int gcFirst = reserve;
        while (gcFirst > 0 && maps[gcFirst - 1].Name.Length == 0 && maps[gcFirst - 1].End == maps[gcFirst].Start) gcFirst--;
        bool inArena = false;
        for (int i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            string kind;
            bool anonymous = m.Name.Length == 0;
            if (reserve >= 0 && anonymous && i >= gcFirst && i <= reserve) kind = "GC heap";
            else if (m.Name == "[heap]") kind = "C heap: main";
            else if (anonymous && (m.Start % ArenaAlignment == 0 || (inArena && maps[i - 1].End == m.Start))) kind = "C heap: other threads";
            else kind = KindOfFile(m.Name);
            inArena = kind == "C heap: other threads";
            sums[kind] += m.PssKb / 1024.0;
        }
        return sums;
    }

    /// <summary>Prints the kinds side by side for several readings, with their totals.</summary>
    public static void Print(IReadOnlyList<(string Title, Dictionary<string, double> Kinds)> readings)
    {
        Console.WriteLine($"  {"PSS by mapping (MiB)",-34}" + string.Concat(readings.Select(r => $"{r.Title,14}")));
        foreach (var kind in Kinds)
            Console.WriteLine($"    {kind,-32}" + string.Concat(readings.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Kinds[kind],14:F1}"))));
        Console.WriteLine($"    {"total",-32}" + string.Concat(readings.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Kinds.Values.Sum(),14:F1}"))));
    }

    private static string KindOfFile(string name)
    {
        if (name.Length == 0 || name.StartsWith('[')) return "other";
        if (name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) return "compiled code (JIT)";
        if (name.Contains("SYSV", StringComparison.Ordinal)) return "window surface (X shared memory)";
        string file = Path.GetFileName(name.Replace(" (deleted)", "", StringComparison.Ordinal));
        if (file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return "assembly images";
        if (file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal) || file.StartsWith("libSystem.", StringComparison.Ordinal)
            || file.StartsWith("libhost", StringComparison.Ordinal) || file == "dotnet" || file == "Kestrana.Puzzles") return "runtime libraries";
        if (file.Contains("SDL", StringComparison.Ordinal)) return "SDL";
        if (file.StartsWith("libX", StringComparison.Ordinal) || file.StartsWith("libxcb", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal)
            || file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libgbm", StringComparison.Ordinal) || file.StartsWith("libdrm", StringComparison.Ordinal)
            || file.StartsWith("libLLVM", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal)
            || file.StartsWith("libxkb", StringComparison.Ordinal) || name.Contains("/dri/", StringComparison.Ordinal)) return "X and graphics libraries";
        return "other";
    }

    private static List<Mapping> Parse(string smaps)
    {
        var maps = new List<Mapping>();
        foreach (var line in smaps.Split('\n'))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash > 0 && space > dash && ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                && ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
            {
                // start-end perms offset dev inode [name]
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                maps.Add(new Mapping(start, end, fields.Length > 1 ? fields[1] : "", fields.Length > 5 ? fields[5].Trim() : ""));
            }
            else if (line.StartsWith("Pss:", StringComparison.Ordinal) && maps.Count > 0
                && long.TryParse(line[4..].Trim().Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
            {
                maps[^1].PssKb = kb;
            }
        }
        return maps;
    }

    private sealed class Mapping(ulong start, ulong end, string perms, string name)
    {
        public ulong Start { get; } = start;
        public ulong End { get; } = end;
        public ulong Size => End - Start;
        public string Perms { get; } = perms;
        public string Name { get; } = name;
        public long PssKb { get; set; }
    }
}
