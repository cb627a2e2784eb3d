/*
 * Builds one Markdown text in memory and writes it as ATTRIBUTION.md in the resources folder,
 * replacing an earlier one. The art notice and the sound credits are literals in the code, while
 * the picture package's licence and the font's licence are read from the machine it runs on. Write
 * gets both of those texts before it adds the first line, ReadOfl supplying the font's. A missing
 * licence therefore throws while an existing ATTRIBUTION.md is still untouched. No state is kept
 * between calls.
 */
using System.IO.Compression;
using System.Text;

namespace Kestrana.PuzzleMaker.Pipeline;

/// <summary>Writes Resources/ATTRIBUTION.md: where the art, the font and the voices come from, with their licences.</summary>
public static class Attribution
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes and has no line break at its end,
    /// so the AppendLine that adds it puts the closing fence on a line of its own.
    /// </summary>
    private const string ArtNotice = """
        MIT License

        Copyright (c) Microsoft Corporation.

        Permission is hereby granted, free of charge, to any person obtaining a copy
        of this software and associated documentation files (the "Software"), to deal
        in the Software without restriction, including without limitation the rights
        to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
        copies of the Software, and to permit persons to whom the Software is
        furnished to do so, subject to the following conditions:

        The above copyright notice and this permission notice shall be included in all
        copies or substantial portions of the Software.

        THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
        IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
        FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
        AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
        LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
        OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
        SOFTWARE
        """;

    /// <summary>Writes the file; the package's own licence text is read from the installed package.</summary>
    public static void Write(string resources, string emojiFolder)
    {
        // The licence is looked for two levels above the picture folder: /pkg/a/b gives
        // /pkg/LICENSE. GetFullPath resolves the dots, so the exception below shows a plain
        // absolute path.
        var packageLicence = Path.GetFullPath(Path.Combine(emojiFolder, "..", "..", "LICENSE"));
        string package = File.Exists(packageLicence) ? File.ReadAllText(packageLicence).Trim() : throw new FileNotFoundException("the picture package's LICENSE is missing", packageLicence);
        string ofl = ReadOfl();
        var sb = new StringBuilder();
        sb.AppendLine("# Attribution");
        sb.AppendLine();
        sb.AppendLine("The game's content is made by `tools/PuzzleMaker` from the works below.");
        sb.AppendLine();
        // The version is literal text here and in the paragraph below, not read from the installed
        // package; another package version needs both edited by hand.
        sb.AppendLine("## Pictures: Fluent Emoji (flat), via the npm package fluentui-emoji 1.3.0");
        sb.AppendLine();
        sb.AppendLine("The puzzle pictures, their pieces, the category pictures, the app icons and the promotion pictures are drawn from Microsoft's Fluent Emoji");
        sb.AppendLine("(flat style), as packaged by the npm package `fluentui-emoji` 1.3.0. They are resized, cut and recoloured.");
        sb.AppendLine();
        sb.AppendLine("### The art (Microsoft Fluent Emoji)");
        sb.AppendLine();
        sb.AppendLine("```");
        sb.AppendLine(ArtNotice);
        sb.AppendLine("```");
        sb.AppendLine();
        sb.AppendLine("### The package (fluentui-emoji)");
        sb.AppendLine();
        // The fences make Markdown show the licence line for line instead of reflowing it. A
        // licence line that itself began with three backticks would end the block early.
        sb.AppendLine("```");
        sb.AppendLine(package);
        sb.AppendLine("```");
        sb.AppendLine();
        sb.AppendLine("## Font: Andika (SIL International), from Debian's fonts-sil-andika");
        sb.AppendLine();
        sb.AppendLine("The numbers, letters, titles and button texts are drawn with the Andika font, and the game's labels");
        sb.AppendLine("use the font file itself (`Fonts/`). Andika is licensed under the SIL Open Font License 1.1:");
        sb.AppendLine();
        sb.AppendLine("```");
        sb.AppendLine(ofl);
        sb.AppendLine("```");
        sb.AppendLine();
        sb.AppendLine("## Sounds");
        sb.AppendLine();
        // The voices are listed by hand and do not follow the language tables, so a new language
        // has to be added here too.
        sb.AppendLine("The spoken names and praises are synthesised with SVOX Pico (`pico2wave`, Debian's libttspico-utils and");
        sb.AppendLine("libttspico-data 1.0+git20130326), voices en-US, es-ES, fr-FR, de-DE and it-IT:");
        sb.AppendLine();
        sb.AppendLine("```");
        sb.AppendLine("SVOX Pico");
        sb.AppendLine("Copyright (c) 2008-2009 SVOX AG, Baslerstr. 30, 8048 Zuerich, Switzerland");
        sb.AppendLine("Copyright (c) 2009, The Android Open Source Project");
        sb.AppendLine();
        sb.AppendLine("Licensed under the Apache License, Version 2.0 (the \"License\");");
        sb.AppendLine("you may not use this file except in compliance with the License.");
        sb.AppendLine("You may obtain a copy of the License at");
        sb.AppendLine();
        sb.AppendLine("    http://www.apache.org/licenses/LICENSE-2.0");
        sb.AppendLine();
        sb.AppendLine("Unless required by applicable law or agreed to in writing, software");
        sb.AppendLine("distributed under the License is distributed on an \"AS IS\" BASIS,");
        sb.AppendLine("WITHOUT WARRANTIES OR CONDITIONS OF ANY KIND, either express or implied.");
        sb.AppendLine("See the License for the specific language governing permissions and");
        sb.AppendLine("limitations under the License.");
        sb.AppendLine("```");
        sb.AppendLine();
        // This text is the same whichever engine spoke: nothing here checks for Pico, so the
        // wording has to cover both cases.
        sb.AppendLine("Its voice data is redistributable and stated as Apache-2.0, but comes without its source (why Debian");
        sb.AppendLine("files the package under non-free). Where Pico is not installed the pipeline speaks with espeak-ng");
        sb.AppendLine("(GPL-3.0-or-later; its output is not covered by that licence). Each sound's Vorbis comment VOICE names");
        sb.AppendLine("the voice that spoke it. The sounds are resampled with SoX, trimmed and brought to one loudness by");
        sb.AppendLine("PuzzleMaker; the snap click and the chimes are synthesised by PuzzleMaker.");
        Directory.CreateDirectory(resources);
        // AppendLine uses the platform's line ending and the licence read from disk may bring its
        // own, so CRLF becomes LF for the same bytes on Windows and Linux. The encoding writes no
        // byte order mark.
        File.WriteAllText(Path.Combine(resources, "ATTRIBUTION.md"), sb.ToString().Replace("\r\n", "\n"), new UTF8Encoding(false));
    }

    private static string ReadOfl()
    {
        // Debian's copyright file carries the full licence text as its last paragraph, each line indented by one space.
        const string path = "/usr/share/doc/fonts-sil-andika/copyright";
        if (!File.Exists(path)) throw new FileNotFoundException("the font's licence text is missing (install fonts-sil-andika)", path);
        var lines = File.ReadAllLines(path);
        // The search runs from the end because the same heading can stand earlier, in a paragraph
        // that only names the licence. The prefix also matches longer names such as "License:
        // OFL-1.1".
        int start = Array.FindLastIndex(lines, l => l.StartsWith("License: OFL", StringComparison.Ordinal));
        if (start < 0) throw new InvalidDataException($"{path}: no licence paragraph");
        // Text starts after the heading and stops at the first line without a leading space, an
        // empty one included. " ." stands for a blank line and becomes "". Other lines lose just
        // one space, so "   a" becomes "  a" and deeper indentation survives.
        var text = lines.Skip(start + 1).TakeWhile(l => l.StartsWith(' ')).Select(l => l.Trim() == "." ? "" : l[1..]);
        return string.Join("\n", text).Trim();
    }
}
