namespace Kestrana.Bench;

/// <summary>A benchmark's options: <c>--name value</c> pairs.</summary>
public sealed class BenchArgs
{
    private readonly Dictionary<string, string> _values = new();

    /// <summary>Parses the pairs.</summary>
    public BenchArgs(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) throw new FormatException($"Expected --name value, got \"{args[i]}\".");
            _values[args[i][2..]] = args[++i];
        }
    }

    /// <summary>An integer option or its default.</summary>
    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out var v) ? (int.TryParse(v, out int n) ? n : throw new FormatException($"--{name}: \"{v}\" is not a number.")) : fallback;

    /// <summary>A text option or its default.</summary>
    public string? Text(string name, string? fallback = null) => _values.TryGetValue(name, out var v) ? v : fallback;
}
