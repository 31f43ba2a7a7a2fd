using Engine.Hosting;
using Engine.Logging;

namespace Platform.Ads;

/// <summary>The mobile ads SDK's start: initialisation completes at once; no ad source is configured.</summary>
[OfflineStandIn("ad mediation")]
public sealed class MobileAdsSdk
{
    public bool Initialized { get; private set; }

    public int InitializeCalls { get; private set; }

    public void Initialize(Action? onComplete)
    {
        InitializeCalls++;
        if (!Initialized) Log.Info("Mobile ads SDK initialised");
        Initialized = true;
        onComplete?.Invoke();
    }
}
