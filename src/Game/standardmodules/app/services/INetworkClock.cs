namespace StandardModule;

public interface INetworkClock
{
    /// <summary>The trusted UTC time.</summary>
    DateTime GetUtcTime();
}
