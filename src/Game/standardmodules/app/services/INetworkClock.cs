namespace StandardModule;

public interface INetworkClock
{
    /// <summary>Whether a fetch has been accepted; before that the networked time means nothing.</summary>
    bool HasFetchedTime { get; }

    /// <summary>The networked UTC time.</summary>
    DateTime GetUtcTime();
}
