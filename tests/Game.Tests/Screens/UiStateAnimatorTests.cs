/*
 * Tests UiStateAnimator on a headless host: how it samples a clip's keyed tracks, refuses unknown
 * state names and replays the entry state when its object is shown again. Each test makes its host
 * first, because clips advance with the host's frames, then gets an animator from Make and fills
 * clips, states or defaultState by hand.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Game.Tests.Screens;

public class UiStateAnimatorTests
{
    private static UiStateAnimator Make(out GameObject go)
    {
        // Position tracks move the RectTransform and alpha tracks set the CanvasGroup, so both are
        // there before the animator is added.
        go = new GameObject("thing", typeof(RectTransform), typeof(CanvasGroup));
        return go.AddComponent<UiStateAnimator>();
    }

    /// <summary>A clip moves from where the object stood, turns, scales and fades on the frame clock, and holds its last keys.</summary>
    [Fact]
    public void AClipRunsItsTracksFromTheStartingPlaceAndHoldsTheEnd()
    {
        using var host = new HeadlessHost();
        var a = Make(out var go);
        go.RectTransform!.AnchoredPosition = new Vector2(10, 20);
        a.clips["Fly"] = new UiClip
        {
            Length = 1,
            Position = [(0, Vector2.Zero), (0.5f, new Vector2(100, 0)), (1, new Vector2(100, -200))],
            Rotation = [(0, 0), (1, 90)],
            Scale = [(0, 1), (1, 2)],
            Alpha = [(0, 1), (1, 0)],
        };
        a.Play("Fly");
        host.RunFrames(15);
        // Fifteen frames are 0.25 s, half of the first position segment and a quarter of the clip:
        // x is 10 + 50 = 60, the angle 22.5, the scale 1.25 and alpha 0.75.
        Assert.Equal(new Vector2(60, 20), go.RectTransform.AnchoredPosition);
        Assert.Equal(22.5f, go.Transform.LocalAngle, 3);
        Assert.Equal(1.25f, go.Transform.LocalScale.X, 3);
        Assert.Equal(0.75f, go.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.True(a.IsPlayingClip);
        host.RunFrames(60);
        // Position keys are offsets from the starting place: (10, 20) + (100, -200).
        Assert.Equal(new Vector2(110, -180), go.RectTransform.AnchoredPosition);
        Assert.Equal(0, go.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(a.IsPlayingClip);
    }

    /// <summary>An animator with states raises for a name it lacks; one with none (a stand-in) only records it.</summary>
    [Fact]
    public void AnUnknownStateRaisesOnlyWhereTheAnimatorHasStates()
    {
        using var host = new HeadlessHost();
        var withClips = Make(out _);
        withClips.clips["A"] = new UiClip { Length = 1 };
        Assert.Throws<ArgumentException>(() => withClips.Play("B"));
        Assert.Equal(0, withClips.PlayCount);
        var withPlaces = Make(out _);
        // An entry in states makes names binding just as a clip does.
        withPlaces.states["Show"] = Vector2.Zero;
        Assert.Throws<ArgumentException>(() => withPlaces.Play("Hide"));
        var bare = Make(out _);
        bare.Play("Anything");
        Assert.Equal("Anything", bare.CurrentState);
    }

    /// <summary>A borrowed controller plays on the borrower, and the entry state starts again at every showing.</summary>
    [Fact]
    public void ABorrowedControllerAndTheEntryStateAtEachShowing()
    {
        using var host = new HeadlessHost();
        var source = Make(out _);
        source.clips["In"] = new UiClip { Length = 0.5f, Alpha = [(0, 0), (0.5f, 1)] };
        source.defaultState = "In";
        var card = Make(out var go);
        card.UseController(source);
        card.Play("In");
        // Play applies the first key at once; no frame has run yet.
        Assert.Equal(0, go.GetComponent<CanvasGroup>()!.Alpha);
        host.RunFrames(60);
        Assert.Equal(1, go.GetComponent<CanvasGroup>()!.Alpha);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, go.GetComponent<CanvasGroup>()!.Alpha);
        // One play comes from the call and one from the reactivation, with the entry state taken
        // from the borrowed controller.
        Assert.Equal(2, card.PlayCount);
    }
}
