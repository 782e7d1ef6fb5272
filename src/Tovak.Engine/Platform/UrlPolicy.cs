using System.Globalization;
using System.Text;

namespace Tovak.Engine;

/// <summary>
/// Which links the game may hand to the system: web, mail, phone and Skype, nothing that runs or reads local things.
/// </summary>
public static class UrlPolicy
{
    // Far beyond any real link, well inside what a command line takes.
    private const int MaxLength = 4096;
    private const int ShownLength = 120;

    private static readonly string[] Schemes = ["http", "https", "mailto", "tel", "skype"];

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        // An opener could take a leading '-' as an option; edge spaces would be trimmed by Uri but not by the opener.
        if (url[0] == '-' || char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return false;
        foreach (var c in url)
        {
            if (IsHidden(c)) return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        // The scheme must be written out, not inferred (Uri reads "/etc/passwd" as a file URI).
        var scheme = uri.Scheme;
        if (!url.StartsWith(scheme + ":", StringComparison.OrdinalIgnoreCase) || url.Length == scheme.Length + 1) return false;
        if (!Array.Exists(Schemes, s => s.Equals(scheme, StringComparison.OrdinalIgnoreCase))) return false;
        if (scheme is "http" or "https") return uri.Host.Length > 0;
        return true;
    }

    /// <summary>The URL made safe for one log line: control characters escaped, length capped.</summary>
    internal static string Describe(string? url)
    {
        if (url is null) return "(null)";
        var sb = new StringBuilder("\"");
        foreach (var c in url)
        {
            if (sb.Length > ShownLength)
            {
                sb.Append('…');
                break;
            }
            if (IsHidden(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    // Control and invisible format characters (bidi overrides among them) have no place in a link.
    private static bool IsHidden(char c) =>
        char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
