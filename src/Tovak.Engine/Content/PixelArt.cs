using System.Buffers.Binary;
using System.Globalization;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Content;

// Pixel art text format, one file per sprite sheet:
//
//   # a comment line; a '#' after a row or palette entry (following a space) also starts one
//   palette
//     . transparent
//     k #1b1b2f          # colour as #rrggbb
//     G #4caf50 80       # optional alpha 0-255 (255 when left out)
//   frame run0
//     ..kkkk..
//     .kGGGGk.
//   frame run1
//     ...
//
// Leading spaces and tabs are indentation and ignored. A palette entry is one character
// (not a space, not '#') then a colour. A row is a run of palette characters, read from the top;
// every row of a frame has the same length. The line "palette" opens (or reopens) the palette,
// "frame NAME" starts a frame. Each frame becomes texture "<file>/<frame>"; a file with a single
// frame also gives it the bare name "<file>".

/// <summary>Reads pixel art text into textures.</summary>
public static class PixelArt
{
    /// <summary>The longest side of a picture; a larger one costs the window gigabytes of texture memory.</summary>
    public const int MaxSide = 4096;

    private enum Section { None, Palette, Frame }

    public static IReadOnlyList<Texture2D> Parse(string text, string fileName)
    {
        var sheet = Path.GetFileNameWithoutExtension(fileName);
        var palette = new Palette();
        var frames = new List<(string name, int line, List<string> rows)>();
        var section = Section.None;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');

        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].TrimStart(' ', '\t').TrimEnd();
            var line = StripComment(raw);
            if (line.Length == 0) continue;

            if (line == "palette")
            {
                section = Section.Palette;
                continue;
            }
            if (line == "frame" || line.StartsWith("frame ", StringComparison.Ordinal) || line.StartsWith("frame\t", StringComparison.Ordinal))
            {
                var name = line[5..].Trim();
                if (name.Length == 0 || name.Any(char.IsWhiteSpace) || name.Contains('/'))
                    throw new ContentException(fileName, Place(i), "expected 'frame NAME' with a name of one word, no '/'");
                if (frames.Any(f => f.name == name))
                    throw new ContentException(fileName, Place(i), $"frame '{name}' is already defined");
                frames.Add((name, i + 1, new List<string>()));
                section = Section.Frame;
                continue;
            }

            switch (section)
            {
                case Section.Palette:
                    ReadPaletteEntry(raw, palette, fileName, Place(i));
                    break;
                case Section.Frame:
                    var frame = frames[^1];
                    // Plain loops: the rows are most of what launch reads.
                    foreach (var c in line)
                    {
                        if (char.IsWhiteSpace(c))
                            throw new ContentException(fileName, Place(i), "expected a row of palette characters without spaces");
                    }
                    foreach (var c in line)
                    {
                        if (!palette.ContainsKey(c))
                            throw new ContentException(fileName, Place(i), $"'{c}' is not in the palette");
                    }
                    if (line.Length > MaxSide)
                        throw new ContentException(fileName, Place(i), $"row is {line.Length} wide; pixel art is at most {MaxSide} pixels on a side");
                    if (frame.rows.Count == MaxSide)
                        throw new ContentException(fileName, Place(i), $"frame '{frame.name}' is more than {MaxSide} rows high; pixel art is at most {MaxSide} pixels on a side");
                    if (frame.rows.Count > 0 && line.Length != frame.rows[0].Length)
                        throw new ContentException(fileName, Place(i),
                            $"row is {line.Length} wide but frame '{frame.name}' started with rows {frame.rows[0].Length} wide");
                    frame.rows.Add(line);
                    break;
                default:
                    throw new ContentException(fileName, Place(i), "expected 'palette' or 'frame NAME' before any row");
            }
        }

        if (frames.Count == 0) throw new ContentException(fileName, "", "no frames; expected at least one 'frame NAME'");

        var textures = new List<Texture2D>(frames.Count + 1);
        foreach (var (name, line, rows) in frames)
        {
            if (rows.Count == 0) throw new ContentException(fileName, $"line {line}", $"frame '{name}' has no rows");
            textures.Add(new Texture2D($"{sheet}/{name}", rows[0].Length, rows.Count, Pixels(rows, palette)));
        }
        if (textures.Count == 1)
        {
            var only = textures[0];
            textures.Add(new Texture2D(sheet, only.width, only.height, only.Pixels));
        }
        return textures;
    }

    private static string Place(int index) => $"line {index + 1}";

    // A '#' at the start of a line or after whitespace opens a comment (palette colours are read from the raw line).
    private static string StripComment(string line)
    {
        if (line.StartsWith('#')) return "";
        for (var i = 1; i < line.Length; i++)
        {
            if (line[i] == '#' && char.IsWhiteSpace(line[i - 1])) return line[..i].TrimEnd();
        }
        return line;
    }

    private static void ReadPaletteEntry(string line, Palette palette, string file, string place)
    {
        var key = line[0];
        if (line.Length < 2 || !char.IsWhiteSpace(line[1]))
            throw new ContentException(file, place, "expected a palette entry: one character, a space, then 'transparent' or #rrggbb [alpha]");
        if (palette.ContainsKey(key)) throw new ContentException(file, place, $"palette character '{key}' is already defined");

        var parts = line[2..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).ToList();
        // After the colour (and alpha), a token starting with '#' opens a comment.
        var comment = parts.FindIndex(1, p => p.StartsWith('#'));
        if (comment > 0) parts.RemoveRange(comment, parts.Count - comment);
        if (parts.Count == 1 && parts[0] == "transparent")
        {
            palette[key] = 0;
            return;
        }
        if (parts.Count is < 1 or > 2 || parts[0].Length != 7 || parts[0][0] != '#' || !IsHex(parts[0].AsSpan(1)))
            throw new ContentException(file, place, $"colour for '{key}': expected 'transparent' or #rrggbb with an optional alpha 0-255");
        var rgb = uint.Parse(parts[0].AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        uint alpha = 255;
        if ((parts.Count == 2 && !uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out alpha)) || alpha > 255)
            throw new ContentException(file, place, $"alpha for '{key}': expected a whole number 0-255, got '{parts[1]}'");
        palette[key] = (rgb << 8) | alpha;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return true;
    }

    private static byte[] Pixels(List<string> rows, Palette palette)
    {
        var width = rows[0].Length;
        var rgba = new byte[width * rows.Count * 4];
        for (var y = 0; y < rows.Count; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // 0xRRGGBBAA, stored red first.
                BinaryPrimitives.WriteUInt32BigEndian(rgba.AsSpan((y * width + x) * 4), palette[rows[y][x]]);
            }
        }
        return rgba;
    }

    /// <summary>Colours by palette character: a table for ASCII, where all the game's art is, a map beyond it.</summary>
    private sealed class Palette
    {
        private readonly uint[] ascii = new uint[128];
        private readonly bool[] inAscii = new bool[128];
        private readonly Dictionary<char, uint> others = new();

        public bool ContainsKey(char c) => c < 128 ? inAscii[c] : others.ContainsKey(c);

        public uint this[char c]
        {
            get => c < 128 ? ascii[c] : others[c];
            set
            {
                if (c < 128)
                {
                    ascii[c] = value;
                    inAscii[c] = true;
                }
                else others[c] = value;
            }
        }
    }
}
