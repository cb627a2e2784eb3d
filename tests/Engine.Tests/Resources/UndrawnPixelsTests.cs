namespace Kestrana.Engine.Tests;

/// <summary>Pixels of loaded textures that nothing has drawn are let go and read again when they are drawn.</summary>
public sealed class UndrawnPixelsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _res = new();
    private readonly TestHost _host;

    public UndrawnPixelsTests() => _host = Hosts.Over(_data.Path, _res.Path);

    private ResourceStore Store => _host.Engine.Resources;

    public void Dispose()
    {
        _data.Dispose();
        _res.Dispose();
    }

    [Fact]
    public void Only_undrawn_textures_read_from_files_let_go_of_their_pixels_and_a_draw_reads_them_again()
    {
        _res.Write("Images/cover.png", TestImages.Png(8, 4, 10, 20, 30));
        _res.Write("Images/drawn.png", TestImages.Png(2, 2));
        _res.Write("Images/kept.png", TestImages.Png(2, 2));
        var cover = Store.Load<Texture>("Images/cover")!;
        var drawn = Store.Load<Texture>("Images/drawn")!;
        var kept = Store.Load<Texture>("Images/kept")!;
        kept.KeepPixels = true;
        drawn.MarkUploaded();
        var made = new Texture(2, 2, TestImages.Rgba(2, 2, 1, 2, 3), "made in memory");
        byte[] before = cover.GetPixels()!;

        // Too young: a texture loaded for the next frame is not let go.
        Assert.Equal(0, Store.ReleaseUndrawnPixels(TimeSpan.FromHours(1)));
        Assert.Equal(8 * 4 * 4, Store.ReleaseUndrawnPixels(TimeSpan.Zero));
        Assert.Equal((false, true), (cover.HasPixels, cover.PixelsReleased));
        Assert.True(kept.HasPixels);
        Assert.False(made.ReleasePixels());

        // The renderer's upload asks for the pixels: they come from the file again, the same.
        Assert.Equal(before, cover.GetPixels());
        Assert.False(cover.PixelsReleased);
        Assert.Contains(_host.LogSink.Entries, e => e.Message.Contains("let go of", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_gone_since_leaves_the_texture_without_pixels_and_says_so()
    {
        string file = _res.Write("Images/gone.png", TestImages.Png(4, 4));
        var t = Store.Load<Texture>("Images/gone")!;
        Assert.True(t.ReleasePixels());
        File.Delete(file);
        Assert.Null(t.GetPixels());
        Assert.Contains(_host.LogSink.Of(LogLevel.Error), m => m.Contains("could not be read again", StringComparison.Ordinal));
        // A texture given new pixels is whole again.
        t.SetPixels(1, 1, TestImages.Rgba(1, 1, 9, 9, 9));
        Assert.Equal(new byte[] { 9, 9, 9, 255 }, t.GetPixels());
    }
}
