using Platform.Ads;
using Platform.Attribution;
using Platform.Cloud;
using Platform.Consent;
using Platform.Social;
using Xunit;

namespace Platform.Tests.StandIns;

public class StandInTests
{
    [Fact]
    public void TheDependencyCheckRunsOnceAndAnswersLaterCallersWithTheStoredStatus()
    {
        var check = new CloudDependencyCheck { Outcome = DependencyStatus.UnavailableOther };
        var seen = new List<DependencyStatus>();
        check.Initialize(seen.Add);
        // Changed after the first run to show that the second caller gets the stored status, not
        // the new Outcome.
        check.Outcome = DependencyStatus.Available;
        check.Initialize(seen.Add);
        Assert.Equal(new[] { DependencyStatus.UnavailableOther, DependencyStatus.UnavailableOther }, seen);
        Assert.True(check.Initialized);
    }

    [Fact]
    public void TheConsentFlowAnswersFromAnotherThreadWithNothingToAsk()
    {
        var flow = new ConsentFlow();
        int caller = Environment.CurrentManagedThreadId;
        using var done = new ManualResetEventSlim();
        // Both locals start with values that fail the assertions below, so the test passes only if
        // the callback really ran, and on another thread.
        int answeredOn = caller;
        string? error = "unset";
        flow.RequestConsentInfoUpdate(0, e =>
        {
            error = e;
            answeredOn = Environment.CurrentManagedThreadId;
            done.Set();
        });
        // Set comes last in the callback, so both results are written once this wait succeeds; the
        // limit keeps a missing answer from hanging the run.
        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
        Assert.Null(error);
        Assert.NotEqual(caller, answeredOn);
        Assert.Equal(ConsentStatus.NotRequired, flow.Status);
        Assert.True(flow.CanRequestAds);
    }

    [Fact]
    public void TheOtherStartsAnswerTheirCallbacksAtOnce()
    {
        var social = new SocialSdk();
        bool socialDone = false;
        social.Init(() => socialDone = true, null);
        Assert.True(socialDone && social.IsInitialized);

        var attribution = new AttributionSdk();
        attribution.Start();
        string? id = null;
        attribution.RetrieveInstallId(x => id = x);
        Assert.False(string.IsNullOrEmpty(id));
        bool? attributed = null;
        attribution.RetrieveInstallAttribution((a, _) => attributed = a);
        // Assert.False also fails on null, so this proves that the callback ran.
        Assert.False(attributed);

        var ads = new MobileAdsSdk();
        int completions = 0;
        ads.Initialize(() => completions++);
        ads.Initialize(() => completions++);
        Assert.Equal(2, completions);
        Assert.True(ads.Initialized);
    }
}
