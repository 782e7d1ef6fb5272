using System.Text;
using System.Text.Json;

namespace Tovak.Engine.Content;

/// <summary>Content JSON: comments and trailing commas allowed; a syntax error names the line.</summary>
internal static class JsonText
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonDocument Parse(string text, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            throw new ContentException(file, $"line {line}", "not valid JSON (" + FirstSentence(e.Message) + ")");
        }
        try
        {
            CheckStrings(text, file);
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    // The parser accepts an escaped half of a surrogate pair ("\ud800"), which no string can be decoded from later.
    private static void CheckStrings(string text, string file)
    {
        if (!text.Contains("\\u", StringComparison.OrdinalIgnoreCase)) return;
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException)
            {
                int line = 1 + bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n');
                throw new ContentException(file, $"line {line}", "a string holds half of a surrogate pair (an unpaired \\ud800-\\udfff escape)");
            }
        }
    }

    // The parser's message goes on to quote the text around the fault, which can run over many lines.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        var first = cut > 0 ? message[..cut] : message.TrimEnd('.');
        return OneLine.Of(first, 160);
    }

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
