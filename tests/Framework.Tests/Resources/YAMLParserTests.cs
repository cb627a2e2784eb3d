using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Resources;

public sealed class YAMLParserTests
{
    private static string Describe(List<SpriteInfo>? list) =>
        list is null ? "null" : string.Join(" | ", list.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Name}@{s.Rect.X},{s.Rect.Y},{s.Rect.Width},{s.Rect.Height}/{s.Size}")));

    // Texts as they stand (\n between lines), the records parsed, and how many errors are logged.
    public static TheoryData<string, string, int> SpriteLists => new()
    {
        { "image:\n    wrapMode: 1\n", "", 0 },
        { "sprites: []\n- name: a\n  x: 1\n  y: 2\n  width: 3\n  height: 4\n", "null", 0 },
        { "sprites:\n- name: a\n  rect:\n    x: 1\n    y: 2\n    width: 3\n    height: 4\n- name: b\n    x: 10\n    y: 20\n    width: 30\n    height: 40\n", "a@1,2,3,4/0 | b@10,20,30,40/0", 0 },
        // Pixels per unit count only inside the list; before it they are not the records'.
        { "spritePixelsToUnits: 50\nsprites:\n- name: a\n  spritePixelsToUnits: 32.5\n  x: 0\n  y: 0\n  width: 8\n  height: 8\n", "a@0,0,8,8/32.5", 0 },
        { "spritePixelsToUnits: 50\nsprites:\n- name: a\n  x: 0\n  y: 0\n  width: 8\n  height: 8\n", "a@0,0,8,8/0", 0 },
        // A record that no height line completes is not returned.
        { "sprites:\n- name: a\n  x: 1\n  y: 2\n  width: 3\n", "", 0 },
        // "[]" on a later "sprites:" line undoes the whole list.
        { "sprites:\n- name: a\n  x: 1\n  y: 2\n  width: 3\n  height: 4\nother sprites: []\n", "null", 0 },
        // The name is the rest of the line, blanks included; CR LF and lone CR end lines too.
        { "sprites:\r\n- name: pad  \r\n  x: 1\r  y: 2\r\n\r\n  width: 3\r\n  height: 4\r\n", "pad  @1,2,3,4/0", 0 },
        // Damaged values drop their record only; the next record is read.
        { "sprites:\n- name: bad\n  x: twelve\n  y: 2\n  width: 3\n  height: 4\n- name: good\n  x: 5\n  y: 6\n  width: 7\n  height: 8\n", "good@5,6,7,8/0", 1 },
        { "sprites:\n- name: huge\n  x: 99999999999\n  y: 2\n  width: 3\n  height: 4\n", "", 1 },
        { "sprites:\n- name: bad\n  spritePixelsToUnits: NaN\n  x: 1\n  y: 2\n  width: 3\n  height: 4\n- name: ok\n  x: 1\n  y: 2\n  width: 3\n  height: 4\n", "ok@1,2,3,4/0", 1 },
        { "sprites:\n- name: h\n  x: 1\n  y: 2\n  width: 3\n  height: \n", "", 1 },
        // Values are cut at the marker's characters: "  x: " leaves 12 of "    x: 12"; a sign is kept.
        { "sprites:\n- name: n\n      x: 12\n  y: -3\n  width: 3\n  height: 4\n", "n@12,-3,3,4/0", 0 },
    };

    [Theory]
    [MemberData(nameof(SpriteLists))]
    public void Sprite_lists_are_read_record_by_record(string text, string expected, int errors)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Assert.Equal(expected, Describe(YAMLParser.ParseSpritesRect(text, log, "test.meta")));
        Assert.Equal(errors, sink.Of(LogLevel.Error).Count());
    }

    [Theory]
    [InlineData("texture:\n    wrapMode: 0\n", WrapMode.Repeat)]
    [InlineData("texture:\n    wrapMode: 1\n", WrapMode.Clamp)]
    [InlineData("texture:\n    wrapMode: 3\n    wrapMode: 0\n", WrapMode.Clamp)]  // the first line counts; mirror modes clamp
    [InlineData("texture:\n    wrapMode: mirror\n", WrapMode.Repeat)]
    [InlineData("texture:\n  wrapMode: 1\n", WrapMode.Repeat)]                     // two blanks are not the marker
    [InlineData("", WrapMode.Repeat)]
    public void Wrap_mode_is_repeat_for_zero_and_unreadable_values(string text, WrapMode expected) =>
        Assert.Equal(expected, YAMLParser.ParseWrapMode(text));

    [Theory]
    [InlineData("image:\n    spritePixelsToUnits: 64\nsprites:\n  spritePixelsToUnits: 1\n", 64f)]
    [InlineData("spritePixelsToUnits: 2.5", 2.5f)]
    [InlineData("spritePixelsToUnits: many", null)]
    [InlineData("spritePixelsToUnits: -4", null)]
    [InlineData("sprites: []", null)]
    public void Sprite_size_is_the_first_size_line(string text, float? expected) =>
        Assert.Equal(expected, YAMLParser.ParseSpriteSize(text));
}
