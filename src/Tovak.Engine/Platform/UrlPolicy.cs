using System.Globalization;
using System.Text;
using Tovak.Engine.Content;

namespace Tovak.Engine.Platform;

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
        for (int i = 0; i < url.Length; i++)
        {
            if (IsHidden(url[i])) return false;
            if (char.IsHighSurrogate(url[i]) && i + 1 < url.Length && char.IsLowSurrogate(url[i + 1])) i++;
            else if (char.IsSurrogate(url[i])) return false;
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
    internal static string Describe(string? url) => url is null ? "(null)" : "\"" + OneLine.Of(url, ShownLength) + "\"";

    // Control, invisible format (bidi overrides among them) and line-breaking characters have no place in a link.
    private static bool IsHidden(char c) => OneLine.IsHidden(c);
}
