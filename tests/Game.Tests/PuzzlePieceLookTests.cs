/*
 * Checks the size, names and composed pixels of a puzzle piece in its single-colour and truecolor
 * looks. The constructor swaps the static resources loader for an in-memory one and registers a
 * single 100 x 60 piece image. Each test then gets its pieces from Piece and calls one of the load
 * methods, which fill the piece's View. The loader and the entry point are static state, so
 * Dispose resets them after each test.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests;

[Collection("Statics")]
public sealed class PuzzlePieceLookTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly MemoryLoader _loader = new();

    public PuzzlePieceLookTests()
    {
        EntryPointBase.Reset();
        EntryPointBase.ResourcesLoader = _loader;
        _host.Start();
        _loader.Assets["Images/Puzzles/animals/cat_part_4"] = MemoryLoader.Piece(100, 60, "cat_part_4");
    }

    public void Dispose() => EntryPointBase.Reset();

    /// <summary>
    /// Every call creates its own root, so a test can hold two independent pieces at once. No image
    /// is loaded here; the caller picks the look.
    /// </summary>
    private PuzzlePiece Piece(float k)
    {
        var root = _host.Engine.Scene.CreateObject("root");
        root.AddComponent<UIRoot>();
        var piece = _host.Engine.Scene.Instantiate(PuzzlePieceTemplate.Build().GetComponent<PuzzlePiece>()!, root);
        piece.ImageName = "cat_part_4";
        piece.PieceFolder = "Images/Puzzles/animals/";
        piece.ScaleCoefficient = k;
        // Piece 4 of a 200 x 120 picture at (500, 200): it covers the picture's lower-right quarter.
        piece.InitialPoint = new Vector2(600, 260);
        return piece;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.37f)]
    public void ATruecolorPieceIsTwoResourcePixelsLargerTimesKThanASinglecolorOne(float k)
    {
        var single = Piece(k);
        single.LoadSinglecolorTexture();
        var colored = Piece(k);
        colored.LoadTruecolorTexture(MemoryLoader.Gradient(200, 120, "cat"), new Vector2(500, 200), Shaders.Truecolor);
        // The cast cuts fractions off. At k = 1.5 the sizes are 150 x 90 and 153 x 93, but at 0.37
        // both looks come to 37 x 22, because 37.74 and 22.94 lose their fractions.
        Assert.Equal(((int)(100 * k), (int)(60 * k)), (single.View!.Width, single.View.Height));
        Assert.Equal(((int)(102 * k), (int)(62 * k)), (colored.View!.Width, colored.View.Height));
        Assert.Equal(("cat_part_4", "cat_part_4"), (single.View.SceneObject.Name, colored.View.SceneObject.Name));
        Assert.Equal((Pivot.TopLeft, Pivot.TopLeft), (single.View.Pivot, colored.View.Pivot));
    }

    [Fact]
    public void ATruecolorPieceShowsTheAnswerUnderItWithItsOwnTransparency()
    {
        var piece = Piece(1f);
        piece.LoadTruecolorTexture(MemoryLoader.Gradient(200, 120, "cat"), new Vector2(500, 200), Shaders.Truecolor);
        Assert.Equal((Shaders.Truecolor, "cat_part_4"), (piece.View!.Material!.ShaderName, piece.View.MainTexture!.Name));
        var px = piece.View.ComposedTexture!.GetPixels()!;
        foreach (var (x, y) in new[] { (1, 0), (10, 5), (99, 59) })
        {
            // Rows are 100 pixels wide with four bytes each, so (10, 5) starts at byte 2040. The
            // expected red 110 and green 65 are the pixel's place in the whole picture: the piece
            // starts 100 right of and 60 below its corner.
            int o = (y * 100 + x) * 4;
            Assert.Equal((100 + x, 60 + y, 0, 255), (px[o], px[o + 1], px[o + 2], px[o + 3]));
        }
        // The first pixel of row 7 is transparent in the piece image and must stay so over the
        // opaque picture.
        Assert.Equal(0, px[(7 * 100) * 4 + 3]);
    }

    [Fact]
    public void AMissingPieceImageIsLoggedAndLeavesTheViewEmpty()
    {
        var piece = Piece(1f);
        // No asset is registered under this name, so the load must log the folder and name as an
        // error without throwing.
        piece.ImageName = "cat_part_9";
        piece.LoadTruecolorTexture(MemoryLoader.Gradient(200, 120, "cat"), new Vector2(500, 200), Shaders.Truecolor);
        Assert.Null(piece.View!.MainTexture);
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "Images/Puzzles/animals/cat_part_9"));
    }
}
