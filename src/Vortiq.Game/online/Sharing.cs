using Vortiq.Engine;

namespace Vortiq.Game;

public enum SharingMethod { PLUSONE = 0, APPINVITE = 1, FACEBOOKINVITE = 2, TWITTER = 3, EMAIL = 4, WHATSAPP = 5, GOOGLEPLUS = 6, OTHERS = 7 }

/// <summary>
/// Sharing and the installed-app query. On a desktop no share sheet exists: every method reports
/// unavailable, the email invite opens a mail link with the desktop's opener, and the other shares
/// are logged and go nowhere.
/// </summary>
public static class Sharing
{
    /// <summary>Whether the application with this id is installed here; any error counts as not installed.</summary>
    public static bool IsAppInstalled(string? bundleId)
    {
        try { return PlatformServices.device.IsAppInstalled(bundleId); }
        catch (Exception) { return false; }
    }

    public static bool isMethodAvailable(SharingMethod method) => false;

    public static string EnryptedContacts => "";

    /// <summary>Opens a new mail with the subject and text in the desktop's mail program (no shell).</summary>
    public static void EmailInvite(string? subject, string? text)
        => Application.OpenURL("mailto:?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(text ?? ""));

    public static void EmailInviteEncryptedEmails(string? subject, string? text, string? emails) => EmailInvite(subject, text);

    public static void FacebookInvite(string? appLinkURL, string? previewImageURL) => Unavailable(nameof(FacebookInvite));
    public static void TwitterShare(string? text, string? url, string? imagePath) => Unavailable(nameof(TwitterShare));
    public static void TwitterShare(string? text, string? url) => Unavailable(nameof(TwitterShare));
    public static void WhatsappShare(string? text) => Unavailable(nameof(WhatsappShare));
    public static void Others(string? text) => Unavailable(nameof(Others));
    public static void GooglePlusShare(string? text, string? url) => Unavailable(nameof(GooglePlusShare));
    public static void GoogleAppInvite(string? title, string? message, string? deeplink) => Unavailable(nameof(GoogleAppInvite));
    public static void PlusOne(string? url) => Unavailable(nameof(PlusOne));
    public static void LaunchApp(string? package) => Unavailable(nameof(LaunchApp));

    static void Unavailable(string what) => Debug.Log("Sharing: " + what + " is not available on this desktop");
}
