/*
 * Writes a small PNG and its JSON sprite list into a temporary resources folder, then loads them
 * as an Atlas through the engine's resource store. The PNG is put together by hand: Png builds the
 * chunks, with BigEndian for the numbers and Crc for the checksums. A second load must return the
 * same object, and a missing atlas must give null plus an error in the log.
 */
using System.IO.Compression;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class AtlasLoaderTests
{
    /// <summary>A minimal RGBA PNG of one colour.</summary>
    private static byte[] Png(int w, int h)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each scanline starts with a filter byte, 0 for none, so a 32 x 16 picture has 16 *
            // (1 + 128) = 2064 raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) raw.Write(new byte[] { 200, 100, 50, 255 });
        }
        var z = new MemoryStream();
        // Disposing the ZLibStream writes out the end of the compressed data, so z must not be
        // read before that.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        void Chunk(string type, byte[] data)
        {
            var t = System.Text.Encoding.ASCII.GetBytes(type);
            png.Write(BigEndian((uint)data.Length));
            png.Write(t);
            png.Write(data);
            // The checksum covers type and data but not the length.
            png.Write(BigEndian(Crc(t.Concat(data).ToArray())));
        }
        // After the size come bit depth 8, colour type 6 (RGBA), and zeros for compression, filter
        // and no interlacing.
        var ihdr = BigEndian((uint)w).Concat(BigEndian((uint)h)).Concat(new byte[] { 8, 6, 0, 0, 0 }).ToArray();
        Chunk("IHDR", ihdr);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static uint Crc(byte[] data)
    {
        // Bitwise CRC-32 as PNG requires it: starts with all bits set and is inverted at the end.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    private static byte[] BigEndian(uint v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    [Fact]
    public void Atlas_loads_through_the_resource_store_and_a_missing_one_is_logged()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Atlases"));
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "Atlases", "Buttons.png"), Png(32, 16));
            File.WriteAllText(Path.Combine(dir, "Atlases", "Buttons.json"), """{ "sprites": [ { "name": "ok", "x": 2, "y": 2, "width": 12, "height": 12, "border": [3, 3, 3, 3] } ] }""");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new TestHost(new EngineOptions { ResourcesFolder = dir });
            host.Start();
            host.Engine.Scene.CreateObject("root").AddComponent<UIRoot>();

            var atlas = host.Engine.Resources.Load<Atlas>("Atlases/Buttons");
            Assert.NotNull(atlas);
            Assert.Equal((32, 16), (atlas!.Texture!.Width, atlas.Texture.Height));
            Assert.Equal(new System.Numerics.Vector4(3, 3, 3, 3), atlas.GetSprite("ok")!.Border);
            Assert.Same(atlas, host.Engine.Resources.Load<Atlas>("Atlases/Buttons"));

            Assert.Null(host.Engine.Resources.Load<Atlas>("Atlases/Nothing"));
            Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Atlases/Nothing"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
