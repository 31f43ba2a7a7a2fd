/*
 * Forwards mail with an attachment to EmailComposerAndroid as a nested routine; nothing opens
 * until a runner steps it.
 */
using System.Collections;

namespace standardmodules.Utils;

public static class QVMail
{
    public static IEnumerator ShowComposerWithAttachment(string sendTo, string subject, string body, string filePath)
    {
        yield return EmailComposerAndroid.ShowComposerWithAttachment(sendTo, subject, body, filePath);
    }
}
