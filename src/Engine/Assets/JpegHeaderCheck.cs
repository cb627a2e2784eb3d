using System.Buffers.Binary;

namespace Kestrana.Engine;

/// <summary>
/// Walks a JPEG's segments up to its scan before the decoder sees it: the decoder can loop forever
/// on a segment that runs past the end of the data, so such a file is refused here.
/// </summary>
internal static class JpegHeaderCheck
{
    /// <summary>True when the bytes are not a JPEG, or a JPEG whose header segments are whole and include a frame.</summary>
    public static bool LooksValid(ReadOnlySpan<byte> d, out string reason)
    {
        reason = string.Empty;
        if (d.Length < 2 || d[0] != 0xFF || d[1] != 0xD8) return true;
        int pos = 2;
        bool frame = false;
        while (true)
        {
            if (pos >= d.Length || d[pos] != 0xFF) { reason = "the JPEG header is damaged or cut short"; return false; }
            while (pos < d.Length && d[pos] == 0xFF) pos++;
            if (pos >= d.Length) { reason = "the JPEG ends inside its header"; return false; }
            byte marker = d[pos++];
            if (marker == 0xD8 || marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) continue;
            if (marker == 0xD9) { reason = "the JPEG has no image data"; return false; }
            if (pos + 2 > d.Length) { reason = "the JPEG ends inside its header"; return false; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(d[pos..]);
            if (length < 2 || pos + length > d.Length) { reason = "a JPEG header segment runs past the end"; return false; }
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC) frame = true;
            if (marker == 0xDA)
            {
                if (!frame) { reason = "the JPEG has no frame header"; return false; }
                return true;
            }
            pos += length;
        }
    }
}
