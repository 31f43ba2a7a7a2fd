namespace StandardModule;

/// <summary>An analytics event kept until remote configuration has succeeded.</summary>
public sealed class HeldEvent
{
    public object? eventObject;

    public string eventName = "";

    /// <summary>Sends the record; set by the analytics module.</summary>
    internal static Action<object?, string>? Sender;

    public void FireEvent() => Sender?.Invoke(eventObject, eventName);
}
