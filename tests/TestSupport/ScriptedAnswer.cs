namespace TestSupport;

/// <summary>What a scripted bundle address answers to one request.</summary>
public sealed record ScriptedAnswer(ScriptedAnswerKind Kind, byte[]? Bytes = null, long Code = 0)
{
    public static ScriptedAnswer Bundle(byte[] bytes) => new(ScriptedAnswerKind.Bundle, bytes, 200);

    /// <summary>No connection: the device is offline or the host is gone.</summary>
    public static ScriptedAnswer Offline() => new(ScriptedAnswerKind.ConnectionError);

    public static ScriptedAnswer Status(long code) => new(ScriptedAnswerKind.ProtocolError, Code: code);

    /// <summary>A success whose data is no readable bundle.</summary>
    public static ScriptedAnswer Garbage() => new(ScriptedAnswerKind.Unreadable, Code: 200);

    public static ScriptedAnswer Never() => new(ScriptedAnswerKind.Never);
}
