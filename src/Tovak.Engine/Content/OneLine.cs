using System.Globalization;
using System.Text;

namespace Tovak.Engine.Content;

/// <summary>Text from files or the system made fit for one line of a message: printable, and not endless.</summary>
public static class OneLine
{
    public const int DefaultLength = 400;

    /// <summary>Control, format, separator and unpaired surrogate characters escaped as \uXXXX; cut with an ellipsis past <paramref name="max"/>.</summary>
    public static string Of(string? text, int max = DefaultLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= max) return sb.Append('…').ToString();
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (char.IsSurrogate(c) || IsHidden(c))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>Control characters, invisible format characters (bidi overrides among them) and line or paragraph separators.</summary>
    public static bool IsHidden(char c)
    {
        if (char.IsControl(c)) return true;
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
