using System.Buffers.Binary;

namespace Kestrana.Engine;

/// <summary>
/// Checks a font file's table directory before the rasteriser sees it: the rasteriser trusts
/// every offset it reads, so a damaged or foreign file must be refused here instead of crashing.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>True when the bytes start with a TrueType or OpenType header whose tables lie inside the file.</summary>
    public static bool LooksValid(ReadOnlySpan<byte> data, out string reason)
    {
        reason = string.Empty;
        if (data.Length < 12) { reason = "the file is too short"; return false; }
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        bool cff = tag == 0x4F54544F; // "OTTO"
        if (tag != 0x00010000 && tag != 0x74727565 /* "true" */ && !cff)
        {
            reason = "it is not a TrueType or OpenType font";
            return false;
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count == 0 || 12L + 16L * count > data.Length) { reason = "its table directory is damaged"; return false; }
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > data.Length) { reason = "a table lies outside the file"; return false; }
            found.Add(System.Text.Encoding.ASCII.GetString(record[..4]));
        }
        string[] required = cff ? ["cmap", "head", "hhea", "hmtx", "CFF "] : ["cmap", "head", "hhea", "hmtx", "loca", "glyf"];
        foreach (var name in required)
        {
            if (!found.Contains(name)) { reason = $"the \"{name.Trim()}\" table is missing"; return false; }
        }
        return true;
    }
}
