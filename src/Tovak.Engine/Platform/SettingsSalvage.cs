using System.Text;

namespace Tovak.Engine.Platform;

/// <summary>
/// The whole-number values at the top of a damaged settings object, read past the damage: a value or key that
/// cannot be read (a bare NaN, a lone surrogate, nesting too deep for a parser, a stray byte-order mark) costs
/// only its own pair, not every key after it. Lenient by design: it reads what a strict parser refused.
/// </summary>
internal static class SettingsSalvage
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static Dictionary<string, int> Recover(ReadOnlySpan<byte> json)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        int at = 0;
        SkipBlank(json, ref at);
        if (at >= json.Length || json[at] != '{') return found;
        at++;
        while (at < json.Length)
        {
            SkipBlank(json, ref at);
            if (at >= json.Length || json[at] == '}') break;
            if (json[at] != '"')
            {
                // Not where a key can start: stray bytes, or a comma. Look on from the next byte.
                at++;
                continue;
            }
            var key = ReadString(json, ref at);
            SkipBlank(json, ref at);
            if (at >= json.Length) break;
            if (json[at] != ':') continue;
            at++;
            SkipBlank(json, ref at);
            int valueStart = at;
            SkipValue(json, ref at);
            // A number at the very end may have been cut short ("95" read as "9"), so it counts only with something after it.
            if (key is not null && at < json.Length && WholeNumber.TryParse(json[valueStart..at], out var value)) found[key] = value;
        }
        return found;
    }

    /// <summary>Whitespace, and a byte-order mark anywhere between tokens (an editor's second one).</summary>
    private static void SkipBlank(ReadOnlySpan<byte> json, ref int at)
    {
        while (at < json.Length)
        {
            if (json[at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') at++;
            else if (json[at..].StartsWith("\uFEFF"u8)) at += 3;
            else return;
        }
    }

    /// <summary>The string that starts at <paramref name="at"/>; null when it is cut short or holds what no key can (bad UTF-8, a lone surrogate, a control character).</summary>
    private static string? ReadString(ReadOnlySpan<byte> json, ref int at)
    {
        var text = new StringBuilder();
        int run = ++at;
        bool bad = false;
        while (at < json.Length)
        {
            byte b = json[at];
            if (b == '"' || b == '\\' || b < 0x20)
            {
                bad |= !Append(text, json[run..at]);
                if (b == '"')
                {
                    at++;
                    return bad || !WellFormed(text) ? null : text.ToString();
                }
                if (b < 0x20)
                {
                    // A line break inside a key: the string was cut off here; what follows is read afresh.
                    return null;
                }
                if (at + 1 >= json.Length) break;
                byte escape = json[at + 1];
                at += 2;
                switch (escape)
                {
                    case (byte)'"': text.Append('"'); break;
                    case (byte)'\\': text.Append('\\'); break;
                    case (byte)'/': text.Append('/'); break;
                    case (byte)'b': text.Append('\b'); break;
                    case (byte)'f': text.Append('\f'); break;
                    case (byte)'n': text.Append('\n'); break;
                    case (byte)'r': text.Append('\r'); break;
                    case (byte)'t': text.Append('\t'); break;
                    case (byte)'u' when at + 4 <= json.Length && TryHex(json.Slice(at, 4), out var unit):
                        text.Append(unit);
                        at += 4;
                        break;
                    default: bad = true; break;
                }
                run = at;
                continue;
            }
            at++;
        }
        at = json.Length;
        return null;
    }

    private static bool Append(StringBuilder text, ReadOnlySpan<byte> utf8)
    {
        if (utf8.IsEmpty) return true;
        try
        {
            text.Append(StrictUtf8.GetString(utf8));
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // Surrogates from escapes must pair up, or the key cannot be written back.
    private static bool WellFormed(StringBuilder text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    private static bool TryHex(ReadOnlySpan<byte> four, out char unit)
    {
        int v = 0;
        foreach (var b in four)
        {
            int d = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
                _ => -1,
            };
            if (d < 0)
            {
                unit = default;
                return false;
            }
            v = v * 16 + d;
        }
        unit = (char)v;
        return true;
    }

    /// <summary>Moves past one value, however deep or broken: to the comma or brace that ends it at the top level.</summary>
    private static void SkipValue(ReadOnlySpan<byte> json, ref int at)
    {
        int depth = 0;
        while (at < json.Length)
        {
            byte b = json[at];
            switch (b)
            {
                case (byte)'"':
                    ReadString(json, ref at);
                    continue;
                case (byte)'{' or (byte)'[':
                    depth++;
                    break;
                case (byte)'}' or (byte)']':
                    if (depth == 0) return;
                    depth--;
                    break;
                case (byte)',' when depth == 0:
                    return;
                case (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' when depth == 0:
                    // The end of a plain value; what follows is checked by the caller's next look.
                    return;
            }
            at++;
        }
    }
}
