/*
 * Registers three page builders that only record their name and request, then checks which one
 * ScenePicker.Build calls. A missing name and an unknown one both lead to the default page, but
 * only the unknown one is logged as a warning.
 */
using Kestrana.Engine;
using Kestrana.Puzzles.Startup;

namespace Kestrana.EndToEnd.Tests;

/// <summary>Pages by name: the default, a named one with its arguments, and an unknown name.</summary>
public sealed class ScenePickerTests
{
    [Theory]
    [InlineData(null, "menu", false)]
    [InlineData("GAME", "game", false)]
    [InlineData("nowhere", "menu", true)]
    public void The_named_page_is_built_and_an_unknown_one_falls_back_to_the_default(string? page, string built, bool warned)
    {
        var picker = new ScenePicker();
        var seen = new List<(string, PageRequest)>();
        picker.Register("demo", (_, r) => seen.Add(("demo", r)));
        // The default is registered second, so a picker that simply fell back to its first page
        // would fail.
        picker.Register("menu", (_, r) => seen.Add(("menu", r)), isDefault: true);
        picker.Register("game", (_, r) => seen.Add(("game", r)));
        using var host = new TestHost();
        var request = new PageRequest(page, "animals", 3);

        picker.Build(host.Engine, request);

        // Exactly one builder may run, and it must get the request unchanged: after the fallback
        // it still carries the name "nowhere".
        Assert.Equal(new[] { (built, request) }, seen);
        Assert.Equal(warned, host.LogSink.Contains(LogLevel.Warning, $"Unknown page \"{page}\""));
    }
}
