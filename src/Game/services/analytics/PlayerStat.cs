using Engine.Hosting;
using Engine.Logging;

namespace StandardModule;

/// <summary>
/// One analytics record, sent under an event name. Every record passes the send hook on its way out, so other
/// modules can react to what the game reports; then it goes to the analytics service of the run.
/// </summary>
public class PlayerStat
{
    static PlayerStat() => EngineRuntime.Resetting += ResetForTests;

    /// <summary>Raised with each record about to be sent, its <see cref="eventName"/> set.</summary>
    public static event Action<PlayerStat>? OnSendPlayerStat;

    public string eventName = "";
    public string? counter;
    public string? type;
    public string? type_2;
    public string? game_mode;
    public string? game_mode_2;
    public string? end_state;

    public void SendEvent(string name)
    {
        eventName = name;
        OnSendPlayerStat?.Invoke(this);
        if (StartupServices.IsInstalled) StartupServices.Current.Analytics.Send(this);
        else Log.Info("No analytics service takes \"" + name + "\".");
    }

    public static void ResetForTests() => OnSendPlayerStat = null;
}
