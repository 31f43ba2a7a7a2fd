namespace StandardModule;

/// <summary>Where the analytics records of the run go once they have passed the send hook.</summary>
public interface IAnalyticsSink
{
    void Send(PlayerStat stat);
}
