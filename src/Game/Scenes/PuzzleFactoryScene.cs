using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// A puzzle factory on its own under a widget root, with the piece template and a pieces container
/// at the screen centre: what the game page gives its factory, for benchmarks and tests that make
/// tasks without the page. The factory reads its catalogue once it is fully set up.
/// </summary>
public static class PuzzleFactoryScene
{
    /// <summary>Builds the root, the factory and the container in a scene.</summary>
    public static PuzzleFactory Build(Scene scene)
    {
        var root = scene.CreateObject("root");
        root.AddComponent<UIRoot>();
        var holder = scene.CreateObject("factory", root);
        holder.SetActive(false);
        var factory = holder.AddComponent<PuzzleFactory>();
        factory.PuzzlePieceTemplate = PuzzlePieceTemplate.Build();
        factory.PiecesContainer = scene.CreateObject("pieces", root);
        holder.SetActive(true);
        return factory;
    }
}
