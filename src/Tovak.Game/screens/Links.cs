using System.Text;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;

namespace Tovak.Game.Screens;

/// <summary>Keys of the build's link settings.</summary>
public static class LinkSettings
{
    public const string webSiteUrl = "webSiteUrl";
    public const string privacyPolicyUrl = "privacyPolicyUrl";
    public const string storePageUrl = "storePageUrl";
    public const string developerPageUrl = "developerPageUrl";
    public const string supportPhone = "supportPhone";
    public const string supportVoiceCallId = "supportVoiceCallId";
    public const string supportEmail = "supportEmail";

    private const int MaxContactLength = 254;

    private static readonly string[] All =
        [webSiteUrl, privacyPolicyUrl, storePageUrl, developerPageUrl, supportPhone, supportVoiceCallId, supportEmail];

    /// <summary>
    /// What a setting's value must look like to go into its link, or null when it may. The phone, account and
    /// address are written into their links as they stand, so anything that could add a recipient, an action or
    /// a dialling code is refused; a web setting must be a web page. An empty value is allowed: its link opens nothing.
    /// </summary>
    public static string? Problem(string key, string value)
    {
        if (value.Length == 0) return null;
        // The longest mail address a mail system takes; the link built around it must stay within what an opener takes.
        if (key is supportPhone or supportVoiceCallId or supportEmail && value.Length > MaxContactLength)
        {
            return $"expected at most {MaxContactLength} characters, got {value.Length}";
        }
        return key switch
        {
            webSiteUrl or privacyPolicyUrl or storePageUrl or developerPageUrl =>
                IsWebPage(value) ? null : "expected an http or https address",
            supportPhone => IsPhone(value) ? null : "expected a plus sign followed by digits only",
            supportVoiceCallId => IsAccount(value) ? null : "expected an account name: a letter, then letters, digits and . _ - :",
            supportEmail => IsPlainAddress(value) ? null : "expected a plain mail address: letters, digits and . _ + - before the @, a domain after it",
            _ => null,
        };
    }

    /// <summary>Refuses the first setting, in a fixed order, whose value could change what its link does.</summary>
    /// <exception cref="ContentException">A link setting has an unsafe value.</exception>
    public static void Check(IReadOnlyDictionary<string, string> values, string file)
    {
        foreach (var key in All)
        {
            if (values.TryGetValue(key, out var value) && Problem(key, value) is { } problem) throw new ContentException(file, key, problem);
        }
    }

    /// <summary>The setting's value, or empty text when it fails its check (whoever built the settings).</summary>
    public static string Safe(BuildSettings build, string key)
    {
        var value = build.Get(key);
        return Problem(key, value) is null ? value : "";
    }

    private static bool IsWebPage(string value) =>
        UrlPolicy.IsAllowed(value) && Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    private static bool IsPhone(string value) => value.Length > 1 && value[0] == '+' && value.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0;

    private static bool IsAccount(string value)
    {
        if (!char.IsAsciiLetter(value[0])) return false;
        foreach (var c in value)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-' or ':')) return false;
        }
        return true;
    }

    private static bool IsPlainAddress(string value)
    {
        int at = value.IndexOf('@');
        if (at <= 0 || at != value.LastIndexOf('@') || at == value.Length - 1) return false;
        foreach (var c in value.AsSpan(0, at))
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '+' or '-')) return false;
        }
        foreach (var label in value[(at + 1)..].Split('.'))
        {
            if (label.Length == 0) return false;
            foreach (var c in label)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
            }
        }
        return true;
    }
}

/// <summary>
/// The game's outgoing links, built from the build settings on every use and handed to the system's opener.
/// </summary>
public static class Links
{
    public const string MailSubject = "Writes user game (Tovak)";
    public const string MailBody = "(Tovak) write text...";

    private const string Hex = "0123456789abcdef";

    /// <summary>Form escaping of the UTF-8 bytes (spaces end as %20, hexadecimal in lower case).</summary>
    public static string MyEscapeURL(string url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var bytes = Encoding.UTF8.GetBytes(url);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == 0x20) sb.Append('+');
            else if (Escaped(b)) sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            else sb.Append((char)b);
        }
        // Every '+' here came from a space: a plus sign in the text is already %2b.
        return sb.Replace("+", "%20").ToString();
    }

    private static bool Escaped(byte b) => b < 0x20 || b > 0x7E || b switch
    {
        (byte)'!' or (byte)'"' or (byte)'#' or (byte)'$' or (byte)'%' or (byte)'&' or (byte)'\'' or (byte)'+' or (byte)','
            or (byte)'/' or (byte)':' or (byte)';' or (byte)'<' or (byte)'=' or (byte)'>' or (byte)'?' or (byte)'@'
            or (byte)'[' or (byte)'\\' or (byte)']' or (byte)'^' or (byte)'`' or (byte)'{' or (byte)'|' or (byte)'}' => true,
        _ => false,
    };

    public static string Telephone(BuildSettings build) => "tel:" + LinkSettings.Safe(build, LinkSettings.supportPhone);

    public static string VoiceCall(BuildSettings build) => "skype:" + LinkSettings.Safe(build, LinkSettings.supportVoiceCallId);

    /// <summary>The address stays as written; subject and body are escaped.</summary>
    public static string Mail(BuildSettings build) =>
        "mailto:" + LinkSettings.Safe(build, LinkSettings.supportEmail) + "?subject=" + MyEscapeURL(MailSubject) + "&body=" + MyEscapeURL(MailBody);

    private const string NoBrowser = "No browser found";

    public static void OpenWebSite(Behaviour from) =>
        LinkToast.Open(from.App, LinkSettings.Safe(from.Build, LinkSettings.webSiteUrl), "Opening the web site...", NoBrowser);
    public static void OpenPrivacyPolicy(Behaviour from) =>
        LinkToast.Open(from.App, LinkSettings.Safe(from.Build, LinkSettings.privacyPolicyUrl), "Opening the privacy policy...", NoBrowser);
    public static void OpenStorePage(Behaviour from) => OpenStorePage(from.App, from.Build);
    public static void OpenStorePage(AppServices app, BuildSettings build) =>
        LinkToast.Open(app, LinkSettings.Safe(build, LinkSettings.storePageUrl), "Opening the store page...", NoBrowser);
    public static void OpenDeveloperPage(Behaviour from) =>
        LinkToast.Open(from.App, LinkSettings.Safe(from.Build, LinkSettings.developerPageUrl), "Opening the store page...", NoBrowser);
    // A blank number or account leaves only the scheme: nothing to open. A blank address still opens a mail.
    public static void OpenTelephone(Behaviour from) =>
        LinkToast.Open(from.App, Blank(from.Build, LinkSettings.supportPhone) ? "" : Telephone(from.Build), "Opening the dialler...", "No dialler found");
    public static void OpenVoiceCall(Behaviour from) =>
        LinkToast.Open(from.App, Blank(from.Build, LinkSettings.supportVoiceCallId) ? "" : VoiceCall(from.Build), "Opening the call...", "No program for the call found");
    public static void OpenMail(Behaviour from) =>
        LinkToast.Open(from.App, Mail(from.Build), "Opening your mail program...", "No mail program found");

    private static bool Blank(BuildSettings build, string key) => string.IsNullOrEmpty(LinkSettings.Safe(build, key));
}
