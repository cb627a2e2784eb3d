using Kestrana.PuzzleMaker.Validation;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"validate": checks the shipped content and prints what is wrong.</summary>
public static class ValidateCommand
{
    /// <summary>Runs the command; exit code 1 when anything is wrong.</summary>
    public static int Run(Options o)
    {
        int min = int.TryParse(o.Get("min-pictures"), out int m) ? m : 10;
        var report = new ContentValidator(o.Resources, new ContentRules { MinPicturesPerCategory = min }).Validate();
        foreach (var (c, n) in report.PicturesPerCategory) Console.WriteLine($"{c,-12} {n} pictures");
        Console.WriteLine($"pieces: {report.Pieces}, atlases: {report.Atlases.Count}, total {report.TotalBytes / 1048576.0:0.0} MB");
        foreach (var p in report.Problems) Console.WriteLine($"problem: {p}");
        Console.WriteLine(report.Ok ? "content is valid" : $"{report.Problems.Count} problems");
        return report.Ok ? 0 : 1;
    }
}
