/*
 * Names the outcomes that ScriptedFetch turns into request results.
 */
namespace TestSupport;

public enum ScriptedAnswerKind
{
    Bundle = 0,
    ConnectionError = 1,
    ProtocolError = 2,
    Unreadable = 4,
    Never = 5,
}
