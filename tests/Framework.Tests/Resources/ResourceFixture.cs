/*
 * Gives resource tests a running headless engine whose resources and data folders are unique to
 * the fixture. A test writes loose files with AddResource or zip packs with AddPack, then loads
 * them through Engine and reads the messages in Log. Png and Wav build small valid files in
 * memory, so no binary samples are needed. Dispose stops the host and then removes both folders.
 */
using System.IO.Compression;
using System.Text;
using Kestrana.Engine;

namespace Kestrana.Framework.Tests.Resources;

/// <summary>A headless engine over throw-away resources and data folders, with small file builders.</summary>
internal sealed class ResourceFixture : IDisposable
{
    public ResourceFixture()
    {
        // The GUID keeps fixtures that exist at the same time out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "kestrana-res-" + Guid.NewGuid().ToString("N"));
        ResourcesFolder = Path.Combine(root, "Resources");
        DataFolder = Path.Combine(root, "data");
        Directory.CreateDirectory(ResourcesFolder);
        Directory.CreateDirectory(DataFolder);
        Host = new TestHost(new EngineOptions { ResourcesFolder = ResourcesFolder, DataFolder = DataFolder });
        Host.Start();
    }

    public TestHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public MemoryLogSink Log => Host.LogSink;
    public string ResourcesFolder { get; }
    public string DataFolder { get; }

    /// <summary>Writes a file under the resources folder.</summary>
    public void AddResource(string relative, byte[] bytes)
    {
        string path = Path.Combine(ResourcesFolder, relative);
        // The relative path may name subfolders that do not exist yet. For one that does, this
        // call does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void AddResource(string relative, string text) => AddResource(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes an asset pack (a zip) with its manifest beside it; entries in the order given.</summary>
    public void AddPack(string fileName, params (string Name, byte[] Bytes)[] entries)
    {
        string path = Path.Combine(DataFolder, fileName);
        // The block closes the archive before the manifest is written, which is when the zip's
        // central directory reaches the disk. Create mode throws if the pack already exists.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (var (name, bytes) in entries)
            {
                // Closed at the end of each pass, because an archive in Create mode allows only
                // one open entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        }
        // The manifest lists names in lower case while the zip entries keep theirs; "first" gets
        // first.manifest.
        File.WriteAllLines(Path.Combine(DataFolder, Path.GetFileNameWithoutExtension(fileName) + ".manifest"), entries.Select(e => e.Name.ToLowerInvariant()));
    }

    /// <summary>A PNG of one colour.</summary>
    public static byte[] Png(int w, int h, byte r = 200, byte g = 100, byte b = 50)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row starts with a filter byte; 0 means the pixels are stored unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) raw.Write(new byte[] { r, g, b, 255 });
        }
        var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so z is complete only after
        // this statement.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)w);
        WriteBigEndian(ihdr, 4, (uint)h);
        // Bit depth 8 and colour type 6, which is RGBA. The last three header bytes stay 0:
        // standard compression and filtering, no interlace.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A mono 16-bit PCM WAV of silence.</summary>
    public static byte[] Wav(int frames, int rate = 48000)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: a 44-byte header plus samples, less 8,
        // is 36 plus 2 bytes per frame.
        w.Write(36 + frames * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        return m.ToArray();
    }

    /// <summary>
    /// The length field counts the data only, whereas the checksum covers the type and the data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first: 300 becomes 0, 0, 1, 44.
    /// </summary>
    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    /// <summary>
    /// The CRC-32 that PNG requires, computed bit by bit without a table: it starts with all bits
    /// set and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte d in data)
        {
            c ^= d;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    public void Dispose()
    {
        // The host goes first so that the engine is shut down before its folders are deleted. A
        // folder that still cannot be removed because of an IOException does not fail the test.
        Host.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(ResourcesFolder)!, true); }
        catch (IOException) { }
    }
}
