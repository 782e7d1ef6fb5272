using System.Text;
using Tovak.Engine;

namespace Tovak.Game;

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

    public static string Telephone(BuildSettings build) => "tel:" + build.Get(LinkSettings.supportPhone);

    public static string VoiceCall(BuildSettings build) => "skype:" + build.Get(LinkSettings.supportVoiceCallId);

    /// <summary>The address stays as written; subject and body are escaped.</summary>
    public static string Mail(BuildSettings build) =>
        "mailto:" + build.Get(LinkSettings.supportEmail) + "?subject=" + MyEscapeURL(MailSubject) + "&body=" + MyEscapeURL(MailBody);

    public static void OpenWebSite(Behaviour from) => from.App.OpenURL(from.Build.Get(LinkSettings.webSiteUrl));
    public static void OpenPrivacyPolicy(Behaviour from) => from.App.OpenURL(from.Build.Get(LinkSettings.privacyPolicyUrl));
    public static void OpenStorePage(Behaviour from) => from.App.OpenURL(from.Build.Get(LinkSettings.storePageUrl));
    public static void OpenDeveloperPage(Behaviour from) => from.App.OpenURL(from.Build.Get(LinkSettings.developerPageUrl));
    public static void OpenTelephone(Behaviour from) => from.App.OpenURL(Telephone(from.Build));
    public static void OpenVoiceCall(Behaviour from) => from.App.OpenURL(VoiceCall(from.Build));
    public static void OpenMail(Behaviour from) => from.App.OpenURL(Mail(from.Build));
}
