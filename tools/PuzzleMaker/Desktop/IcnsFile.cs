using System.Buffers.Binary;
using System.Text;

namespace Kestrana.PuzzleMaker.Desktop;

/// <summary>
/// A macOS icon file: "icns" and the file's length, then one element per image, each a four-letter
/// type, its length and a PNG (read by macOS since 10.7). The type says the size in points and
/// whether it is the double-density image.
/// </summary>
public static class IcnsFile
{
    /// <summary>The element types for a PNG of each pixel size: the single-density one and, where one exists, the double-density one of half the points.</summary>
    public static IReadOnlyDictionary<int, string[]> TypesBySize { get; } = new Dictionary<int, string[]>
    {
        [16] = ["icp4"],
        [32] = ["icp5", "ic11"],
        [64] = ["icp6", "ic12"],
        [128] = ["ic07"],
        [256] = ["ic08", "ic13"],
        [512] = ["ic09", "ic14"],
        [1024] = ["ic10"],
    };

    /// <summary>The icon file's bytes for square PNG images of the sizes in <see cref="TypesBySize"/>.</summary>
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var elements = new List<(string Type, byte[] Png)>();
        foreach (var (size, png) in images)
        {
            if (!TypesBySize.TryGetValue(size, out var types)) throw new ArgumentException($"no icns element holds a {size}-pixel image");
            foreach (var type in types) elements.Add((type, png));
        }
        int length = 8 + elements.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], length);
        int at = 8;
        foreach (var (type, png) in elements)
        {
            Encoding.ASCII.GetBytes(type, span[at..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + png.Length);
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
