using Engine.Hosting;
using Engine.Logging;

namespace Platform.Social;

/// <summary>The social SDK's start: initialisation answers at once; app activation is only logged.</summary>
[OfflineStandIn("the social SDK")]
public sealed class SocialSdk
{
    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool>? onHideGame)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        Activations++;
        Log.Info("Social SDK: app activated");
    }
}
