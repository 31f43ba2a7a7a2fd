using System.Collections;
using Engine.App;

namespace standardmodules.Utils;

/// <summary>
/// The mail composer bridge. A desktop has no composer that takes an attachment, so the default opens a mail link
/// and leaves the attachment in the data folder; a host may install its own sender.
/// </summary>
public static class EmailComposerAndroid
{
    private static Action<string, string, string, string>? handle;

    /// <summary>The composer to use; set by a host or a test before the first mail.</summary>
    internal static Action<string, string, string, string>? Sender { get; set; }

    /// <summary>Makes the composer handle once; later calls reuse it.</summary>
    public static void SetupPlugin()
    {
        handle ??= Sender ?? OpenMailLink;
    }

    public static void ResetForTests() => handle = null;

    public static IEnumerator ShowComposerWithAttachment(string toEmail, string subject, string body, string filePath)
    {
        SetupPlugin();
        handle!(toEmail, subject, body, filePath);
        yield break;
    }

    private static void OpenMailLink(string to, string subject, string body, string filePath)
        => Application.OpenURL("mailto:" + to + "?subject=" + StringUtils.EscapeUrl(subject) + "&body=" + StringUtils.EscapeUrl(body));
}
