/*
 * Counts how often the game asks for the ad SDK.
 */
using StandardModule;

namespace Game.Tests.Startup;

public sealed class CountingAdManager : IAdManagerStart
{
    public int Starts { get; private set; }

    public void StartAdSdk() => Starts++;
}
