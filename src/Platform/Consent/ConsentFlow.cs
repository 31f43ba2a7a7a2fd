using Engine.Hosting;
namespace Platform.Consent;

/// <summary>
/// Entry of the consent flow. A desktop has no consent form to show: the information update answers NotRequired,
/// ads may be requested, and the callback comes from a worker thread as the real SDK's does.
/// </summary>
[OfflineStandIn("the consent platform")]
public sealed class ConsentFlow
{
    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    public bool CanRequestAds { get; private set; }

    /// <summary>Asks for the consent information; <paramref name="done"/> gets an error text or null.</summary>
    public void RequestConsentInfoUpdate(int debugGeography, Action<string?> done)
    {
        Task.Run(() =>
        {
            Status = ConsentStatus.NotRequired;
            CanRequestAds = true;
            done(null);
        });
    }

    /// <summary>Shows the form when one is required; <paramref name="dismissed"/> gets an error text or null.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => Task.Run(() => dismissed(null));
}
