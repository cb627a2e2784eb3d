/*
 * Reads back the bytes of the Windows and Mac icon writers field by field, using the layout of
 * each format instead of a decoder. Two tests write small made-up images and follow the sizes and
 * offsets to their bytes; the third looks at the icon files shipped with the game.
 */
using System.Buffers.Binary;
using System.Text;
using Kestrana.PuzzleMaker.Desktop;

namespace Kestrana.PuzzleMaker.Tests;

public class DesktopIconFileTests
{
    /// <summary>
    /// The bytes are not real PNG data, as the tests only look for them unchanged. Their lengths
    /// all differ, so a wrong length or offset shows.
    /// </summary>
    private static readonly (int, byte[])[] Images = [(16, [1, 2, 3]), (32, [4, 5]), (256, [6, 7, 8, 9])];

    [Fact]
    public void TheWindowsIconListsEachImageWithItsSizeAndWhereItsBytesAre()
    {
        var ico = IcoFile.Write(Images);
        var span = ico.AsSpan();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(span[2..]));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(span[4..]));
        for (int i = 0; i < Images.Length; i++)
        {
            // A header of 6 bytes comes first, then one entry of 16 bytes per image: the third
            // entry starts at byte 38.
            var entry = span.Slice(6 + (16 * i), 16);
            var (size, png) = Images[i];
            // The size field is a single byte, in which 256 is written as 0. That is also why an
            // image of 512 px is refused below.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(png, ico[offset..(offset + length)]);
        }
        Assert.Throws<ArgumentException>(() => IcoFile.Write([(512, [1])]));
    }

    [Fact]
    public void TheMacIconHoldsEachImageUnderItsSingleAndDoubleDensityTypes()
    {
        var icns = IcnsFile.Write(Images);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, byte[]>();
        // A block's length includes its own 8 bytes of type and length, so adding it leads to the
        // next block: 3 bytes of image make a block of 11.
        for (int at = 8; at < icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            found[Encoding.ASCII.GetString(icns, at, 4)] = icns[(at + 8)..(at + length)];
            at += length;
        }
        // Three images give five blocks: 32 px serves as icp5 and as ic11 (16 px at double
        // density), 256 px as ic08 and as ic13 (128 px at double density), and 16 px only as icp4.
        Assert.Equal(["ic08", "ic11", "ic13", "icp4", "icp5"], found.Keys.Order());
        Assert.Equal(Images[1].Item2, found["ic11"]);
        Assert.Equal(Images[2].Item2, found["ic13"]);
        Assert.Throws<ArgumentException>(() => IcnsFile.Write([(48, [1])]));
    }

    [Fact]
    public void TheShippedProgramIconsHoldEveryPlannedSize()
    {
        string packaging = Path.Combine(RepoPaths.Root, "src", "Game", "Packaging");
        var ico = File.ReadAllBytes(Path.Combine(packaging, "windows", "Kestrana.Puzzles.ico"));
        Assert.Equal(Kestrana.PuzzleMaker.Cli.DesktopIconsCommand.WindowsSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var icns = File.ReadAllBytes(Path.Combine(packaging, "macos", "Kestrana.Puzzles.icns"));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // Decoding the whole file as ASCII is enough to find a type code, since other bytes merely
        // turn into question marks.
        Assert.Contains("ic09", Encoding.ASCII.GetString(icns), StringComparison.Ordinal);
    }
}
