using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Resources;

namespace Kestrana.Game.Tests;

/// <summary>A resource loader over assets made in the test, counting what is asked for.</summary>
internal sealed class MemoryLoader : ResourcesLoaderBase
{
    public readonly Dictionary<string, object> Assets = new();
    public readonly List<string> Requests = new();

    public override T? Load<T>(string path) where T : class
    {
        Requests.Add(path);
        return Assets.TryGetValue(path, out var a) ? a as T : null;
    }

    public override void Unload(object? asset)
    {
    }

    public override void SetNavigationController(NavigationControllerBase navigationController)
    {
    }

    /// <summary>A picture whose texel (x, y from the top) is (x, y, 0) and opaque.</summary>
    public static Texture Gradient(int w, int h, string name)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = (byte)x; px[o + 1] = (byte)y; px[o + 3] = 255;
            }
        return new Texture(w, h, px, name);
    }

    /// <summary>A grey piece image, opaque except its first column.</summary>
    public static Texture Piece(int w, int h, string name)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 200; px[o + 3] = (byte)(x == 0 ? 0 : 255);
            }
        return new Texture(w, h, px, name);
    }
}
