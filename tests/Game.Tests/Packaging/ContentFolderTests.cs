using Kestrana.Puzzles.Startup;

namespace Kestrana.Game.Tests.Packaging;

public sealed class ContentFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrana-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // A plain folder: Resources beside the program.
    [InlineData("game/", "game/Resources/", "game/Resources")]
    // An app bundle: the bundle's resources.
    [InlineData("A.app/Contents/MacOS/", "A.app/Contents/Resources/", "A.app/Contents/Resources")]
    // Beside the program wins inside a bundle too.
    [InlineData("A.app/Contents/MacOS/", "A.app/Contents/MacOS/Resources/", "A.app/Contents/MacOS/Resources")]
    // A MacOS folder outside a bundle is a plain folder.
    [InlineData("x/MacOS/", "x/Resources/", "x/MacOS/Resources")]
    // Nothing found: the usual place, so messages name it.
    [InlineData("game/", "elsewhere/", "game/Resources")]
    public void TheContentIsBesideTheProgramOrInItsBundle(string program, string existing, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_root, program));
        Directory.CreateDirectory(Path.Combine(_root, existing));
        Assert.Equal(Path.GetFullPath(Path.Combine(_root, expected)), Path.GetFullPath(ContentFolder.Find(Path.Combine(_root, program))));
    }
}
