/*
 * Checks the win celebration against exact frames, together with the small particle helpers used
 * around it. Most cascade tests build a CelebrationFixture, mark the start, play a variant and run
 * to chosen frames, then look at cards, opacity, log lines and the number of win windows. The
 * full-screen cascade deals the left side, then the right, and opens the win window on the way;
 * the other variants only have to finish and call back. The salute and particle controller tests
 * need no table and run on a bare headless host.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Celebration;

public class CelebrationTests
{
    /// <summary>
    /// Null when the point holds no card, which lets a test check that a card has not been dealt
    /// yet.
    /// </summary>
    private static WinCardParticle? CardOn(RectTransform point) => point.GameObject.GetComponentInChildren<WinCardParticle>();

    /// <summary>The whole full-screen celebration on the 60 Hz virtual clock, where every 0.075 s wait takes 5 frames.</summary>
    [Fact]
    public void TheFullScreenCascadeKeepsItsTimelineCardsAndSingleWin()
    {
        // At 60 frames a second 0.075 s is 4.5 frames, so each wait ends on the fifth. Thirteen
        // left cards fill frames 0 to 64, and right card i follows at frame 65 + 5 * i.
        using var t = new CelebrationFixture();
        var w = t.Waterfall;
        t.MarkStart();
        w.PlayWaterfallFullScreen();
        Assert.True(t.FrameRate.Forced);
        Assert.True(w.IsRunning);

        // The background fades in over 0.4 s.
        t.RunTo(30);
        Assert.True(w.BGImage!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, w.BGImage.GetComponent<CanvasGroup>()!.Alpha);

        // Card i of each side sits on spawn point i and shows the spade (left) or heart (right) of rank i + 1.
        t.RunTo(84);
        // The fifth right card, index 4, is due at 65 + 5 * 4 = 85. The win window opens with it,
        // so frame 84 must show neither.
        Assert.Equal(0, t.Events.WinWindows);
        Assert.Null(CardOn(w.spawnPoints_TopRight[4]));
        t.RunTo(85);
        Assert.Equal(1, t.Events.WinWindows);
        Assert.NotNull(CardOn(w.spawnPoints_TopRight[4]));
        Assert.True(t.Screens.Set.youWinWindow!.ActiveInHierarchy);
        // The last right card, index 12, is made at 65 + 5 * 12 = 125, so one frame later all 26
        // are present.
        t.RunTo(126);
        for (int i = 0; i < 13; i++)
        {
            Assert.Same(TableServices.Pictures.GetFace("Spade", i + 1), CardOn(w.spawnPoints_TopLeft[i])!.cardSprite!.Sprite);
            Assert.Same(TableServices.Pictures.GetFace("Heart", i + 1), CardOn(w.spawnPoints_TopRight[i])!.cardSprite!.Sprite);
            Assert.Same(w.CardFaceMats[0].hearts[i], CardOn(w.spawnPoints_TopRight[i])!.cardParticle!.Material);
        }

        // Twenty steps of 0.05, one a frame from frame 250.
        t.RunTo(268);
        // Nineteen steps are done by now: 1 - 19 * 0.05 = 0.05. Comparing to four decimals absorbs
        // the rounding error of repeated subtraction.
        Assert.Equal(0.05f, w.effectAlpha!.Alpha, 4);
        t.RunTo(270);
        Assert.Equal(0, w.effectAlpha.Alpha);
        // Every card left is drawn under the effect's opacity, now 0.
        Assert.NotEmpty(t.LiveCards);
        Assert.All(t.LiveCards, c => Assert.True(c.Transform.IsChildOf(w.effectAlpha.Transform)));
        // The celebration counts as over once the effect has faded, although the background is
        // hidden only at frame 310.
        Assert.False(w.IsRunning);
        // The last card was made at frame 125 and lives 3 s.
        t.RunTo(125 + 180 + 1);
        Assert.Empty(t.LiveCards);
        t.RunTo(400);
        Assert.Equal(1, t.Events.WinWindows);

        var expected = new (string text, int frame)[]
        {
            ("Started WaterfallFullScreen", 0),
            ("Called BGShow", 0),
            ("Win Animation Ends!", 60),
            ("Finished left side cascade", 65),
            ("Finished right side cascade", 130),
            ("Hiding card waterfall effect in 1 frame...", 250),
            ("Started to hide card waterfall effect...", 250),
            ("Stopping the current routine WaterfallFullScreen", 250),
            ("Done fading out effect", 270),
            ("Hiding background of waterfall", 310),
        };
        // Lines with other texts are dropped but order and repeats are kept, so a message logged
        // twice, late or out of order fails the comparison. The order also matters between lines
        // that share a frame, such as the three at 250.
        var seen = t.Lines.Where(l => expected.Any(e => e.text == l.text)).Select(l => (l.text, l.frame)).ToArray();
        Assert.Equal(expected, seen);
        Assert.Empty(t.Lines.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.text));
        Assert.False(w.BGImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheRateIsForcedForOneSecondAndActivityIsMarkedWhileTheCascadeRuns()
    {
        using var t = new CelebrationFixture();
        t.MarkStart();
        t.Waterfall.PlayWaterfallFullScreen();
        // One second is 60 frames, so frame 59 is the last with the forced rate. The cascade
        // itself runs on well past that.
        t.RunTo(59);
        Assert.True(t.FrameRate.Forced);
        t.RunTo(60);
        Assert.False(t.FrameRate.Forced);
        t.RunTo(200);
        int during = t.FrameRate.Actions;
        // About one mark a frame is expected over 200 frames, with one frame of tolerance.
        Assert.True(during >= 199, $"{during} marks");
        t.RunTo(300);
        // The cascade ended at frame 270, so from here the counter has to stand still.
        int after = t.FrameRate.Actions;
        t.RunTo(330);
        Assert.Equal(after, t.FrameRate.Actions);
    }

    /// <summary>No new game before the win: the celebration's blocker is over the bar's buttons while it runs.</summary>
    [Fact]
    public void TheCelebrationTakesThePointerWhileItRuns()
    {
        using var t = new CelebrationFixture(720, 1280);
        t.Screens.ShowBar();
        var button = t.Screens.BarButton("new_game");
        var at = Game.Tests.Screens.ScreensFixture.CenterOf(button);
        t.MarkStart();
        t.Waterfall.PlayWaterfallFullScreen();
        t.Screens.Host.RunFrame();
        // The first raycast hit is the topmost object, so the blocker has to lie over the button
        // at the button's own centre.
        Assert.Same(t.Waterfall.pointerBlocker, UiInput.RaycastAll(at)[0].GameObject);
        Assert.True(TableServices.Events.InputBlocked);
        // The click lands on the blocker, so the new game menu stays closed.
        t.Screens.Host.Click(at.X, at.Y);
        Assert.False(t.Screens.Set.newGameMenu!.ActiveSelf);
        t.RunTo(300);
        Assert.False(t.Waterfall.pointerBlocker!.ActiveSelf);
    }

    [Fact]
    public void AMissingFadeOutAnimationOnlyWarnsAndTheFadeGoesOn()
    {
        using var t = new CelebrationFixture();
        // Without this clip the background cannot play its fade-out. The effect's opacity is
        // stepped separately, so it must still reach 0 at frame 270.
        t.Waterfall.BGImage!.GetComponent<UiStateAnimator>()!.clips.Remove("BG_FadeOut");
        t.MarkStart();
        t.Waterfall.PlayWaterfallFullScreen();
        t.RunTo(300);
        Assert.Contains(t.Lines, l => l.type == LogType.Warning && l.text.StartsWith("Could not play BG_FadeOut animation: ", StringComparison.Ordinal));
        Assert.Equal(270, t.FrameOf("Done fading out effect"));
        Assert.Equal(0, t.Waterfall.effectAlpha!.Alpha);
    }

    [Fact]
    public void TheFadeStopsEarlyWhenTheOpacityIsAlreadyZero()
    {
        using var t = new CelebrationFixture();
        // With nothing left to fade, the hide routine has to finish in its starting frame instead
        // of taking its twenty steps.
        t.Waterfall.effectAlpha!.Alpha = 0;
        t.MarkStart();
        t.Waterfall.PlayHideEffect();
        t.RunTo(2);
        Assert.Equal(0, t.FrameOf("Done fading out effect"));
    }

    /// <summary>Fewer than five right-hand points, or a cascade cut short: the game is still won, once.</summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(0, false)]
    [InlineData(13, true)]
    public void TheWinComesExactlyOnceWhateverTheSpawnPointsOrAStop(int rightPoints, bool disableEarly)
    {
        using var t = new CelebrationFixture();
        var w = t.Waterfall;
        // With 3 or 0 points the fifth right card, which normally brings the win, is never dealt,
        // so the win has to come by another path.
        w.spawnPoints_TopRight = w.spawnPoints_TopRight.Take(rightPoints).ToArray();
        t.MarkStart();
        w.PlayWaterfallFullScreen();
        if (disableEarly)
        {
            // Frame 30 is still in the left side's cards, well before the usual win at frame 85.
            t.RunTo(30);
            w.GameObject.SetActive(false);
            // Disabling the object must deliver the win at once, with no further frame run.
            Assert.Equal(1, t.Events.WinWindows);
            w.GameObject.SetActive(true);
        }
        // Runs far past the normal win and end, so a second win after the object is enabled again
        // would be counted.
        t.RunTo(400);
        Assert.Equal(1, t.Events.WinWindows);
        Assert.False(w.IsRunning);
    }

    /// <summary>The material list falls back to the built-in one when the bundles give no face set; a missing material skips the rest of its suit.</summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Gold", "")]
    [InlineData("Gold", "Gold_hearts_7")]
    public void TrailMaterialsComeFromTheBundlesOrTheBuiltInOnes(string? sets, string missing)
    {
        using var t = new CelebrationFixture();
        var w = t.Waterfall;
        // A null list and an empty one are separate cases: null stays null, while an empty string
        // splits into an array with no names.
        var source = new FakeTrailSource(sets is null ? null : sets.Split(',', StringSplitOptions.RemoveEmptyEntries), missing);
        CardWaterfall.MaterialSource = source;
        var errors = new List<string>();
        void OnLog(string text, string stack, LogType type)
        {
            if (type == LogType.Error) errors.Add(text);
        }
        Log.MessageReceived += OnLog;
        w.InitCardFaceMats();
        Log.MessageReceived -= OnLog;

        if (string.IsNullOrEmpty(sets))
        {
            // The very same list is expected, not a copy of it.
            Assert.Same(w.DefaultCardFaceMats, w.CardFaceMats);
        }
        else
        {
            var mat = Assert.Single(w.CardFaceMats);
            Assert.Equal("Gold", mat.SetName);
            // Spades load up to rank 13 even when a heart is missing, because a gap ends only its
            // own suit.
            Assert.Equal("Gold_spades_13", mat.spades[12]!.Name);
            // With rank 7 missing, hearts 1 to 6 are loaded and the rest of the suit stays null,
            // which leaves 6 of 13.
            Assert.Equal(missing == "" ? 13 : 6, mat.hearts.Count(m => m is not null));
            Assert.Equal(missing == "" ? [] : ["Could not find " + missing], errors);
        }

        // Whatever the list, the cascade runs to its win and its end.
        t.MarkStart();
        w.PlayWaterfallFullScreen();
        t.RunTo(300);
        Assert.Equal(1, t.Events.WinWindows);
        Assert.False(w.IsRunning);
    }

    /// <summary>
    /// Each frame count is a limit with room to spare, not an exact end. The classic variant, for
    /// example, makes 52 steps of 39 frames, which is 2028, and gets 200 more for its fade.
    /// </summary>
    [Theory]
    [InlineData("classic", 52 * 39 + 200)]
    [InlineData("wipe", 500)]
    [InlineData("star", 52 * 6 + 300)]
    [InlineData("spiral", 12 * 27 + 300)]
    public void EachDormantVariantRunsToItsEnd(string variant, int frames)
    {
        using var t = new CelebrationFixture();
        var w = t.Waterfall;
        bool ended = false;
        t.MarkStart();
        Action done = () => ended = true;
        switch (variant)
        {
            case "classic": w.PlayWaterfallClassic(done); break;
            case "wipe": w.PlayLeft_N_Right_Wipe_Alternating(done); break;
            case "star": w.PlayStar_5Point(done); break;
            default: w.PlaySpiral(done); break;
        }
        Assert.True(w.IsRunning);
        t.RunTo(frames);
        Assert.True(ended);
        Assert.False(w.IsRunning);
        Assert.Contains(t.Lines, l => l.text == "Done fading out effect");
        Assert.DoesNotContain(t.Lines, l => l.type is LogType.Error or LogType.Exception);
        // These variants report their end through the callback alone and must not open the win
        // window.
        Assert.Equal(0, t.Events.WinWindows);
        // A variant that changes the card scale has to put the flag back, or later cards would
        // take the wrong size.
        Assert.False(w.overrideScale);
    }

    [Fact]
    public void TheClassicVariantKeepsTheKingAndDropsTheTrailPastTheThirteenthStep()
    {
        using var t = new CelebrationFixture();
        var w = t.Waterfall;
        t.MarkStart();
        w.PlayWaterfallClassic();
        // Step 14 (index 13) is made one frame plus 13 waits of 0.65 s (39 frames each) after the start.
        t.RunTo(1 + 13 * 39 + 1);
        // Steps go round the four foundations, so index 13 lands on 13 % 4 = 1. The newest card is
        // the last child there.
        var newest = w.FoundationTransformsLocal[13 % 4].GetComponentsInChildren<WinCardParticle>().Last();
        Assert.Same(TableServices.Pictures.GetFace("Spade", 13), newest.cardSprite!.Sprite);
        // The picture stops at rank 13 when the step number goes beyond it, but the trail has no
        // fourteenth material and gets null.
        Assert.Null(newest.cardParticle!.Material);
    }

    /// <summary>A card told to take its picture from its parent shows the parent's picture and trails a copy of its material with that texture.</summary>
    [Fact]
    public void ACardTakesItsPictureAndTrailTextureFromItsParentWhenAsked()
    {
        using var t = new CelebrationFixture();
        var template = t.Waterfall.cardTemplate!;
        var shared = new Material { Name = "shared" };
        template.cardParticle!.Material = shared;
        // Set on the template before it is cloned, so the new card carries the flag from its first
        // frame.
        template.createCardMatfromParent = true;
        var picture = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 100) { Name = "parent picture" };
        var parent = new GameObject("holder", typeof(RectTransform), typeof(Image));
        parent.GetComponent<Image>()!.Sprite = picture;
        var card = EngineObject.Instantiate(template, parent.Transform);
        card.GameObject.SetActive(true);
        // The card takes over its parent's picture while this frame runs.
        t.Screens.Host.RunFrame();
        Assert.Same(picture, card.cardSprite!.Sprite);
        // The texture must go on a copy; writing it to the shared material would change the trails
        // of other cards using it.
        Assert.NotSame(shared, card.cardParticle!.Material);
        Assert.Same(picture.Texture, card.cardParticle.Material!.MainTexture);
        Assert.True(card.cardParticle.GameObject.ActiveSelf);
    }

    /// <summary>Both element sets name the one celebration; a second one put in the scene disables itself.</summary>
    [Fact]
    public void BothSetsShareOneCelebrationAndASecondDisablesItself()
    {
        using var t = new CelebrationFixture();
        var ui = UIController.Instance;
        Assert.Same(ui.oldElements!.waterfallController, ui.newElements!.waterfallController);
        var second = new GameObject("another", typeof(RectTransform)).AddComponent<CardWaterfall>();
        // Checked without running a frame, so the second component has to turn itself off as soon
        // as it is added.
        Assert.False(second.Enabled);
        Assert.True(t.Waterfall.Enabled);
    }

    /// <summary>
    /// The textures are not in suit order: suits 0, 1, 2 and 3 show textures 2, 0, 1 and 3. For a
    /// suit outside that range, -1 marks that nothing may be shown.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    [InlineData(-1, -1)]
    public void SaluteShowsTheSuitsPicture(int suit, int texture)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var go = new GameObject("salute", typeof(RectTransform));
        var particles = new GameObject("particles", typeof(RectTransform), typeof(ParticleEmitter), typeof(UiParticleRenderer));
        particles.SetActive(false);
        var salute = go.AddComponent<SaluteAnimator>();
        salute.suitParticle = particles.GetComponent<UiParticleRenderer>();
        // The names t0 to t3 let the test tell which texture was picked.
        salute.suitTextures = Enumerable.Range(0, 4).Select(i => new Texture2D(1, 1) { Name = "t" + i }).ToArray();
        salute.Show(suit);
        Assert.Equal(texture >= 0, particles.ActiveSelf);
        // For an invalid suit the chain of null checks yields null, so no textured material may
        // have been assigned.
        Assert.Equal(texture >= 0 ? "t" + texture : null, salute.suitParticle!.Material?.MainTexture?.Name);
        if (texture >= 0) Assert.True(salute.suitParticle.Emitter!.IsPlaying);
    }

    [Fact]
    public void AParticleControllerHidesItsObjectAfterOneDurationEachShowing()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var go = new GameObject("burst", typeof(RectTransform), typeof(ParticleEmitter));
        go.GetComponent<ParticleEmitter>()!.Duration = 0.5f;
        // Inactive before the controller is added, so the first showing comes with the SetActive
        // below.
        go.SetActive(false);
        var c = go.AddComponent<UIParticleController>();
        go.SetActive(true);
        // The controller takes its duration from the emitter on the same object.
        Assert.Equal(0.5f, c.particleDuration);
        for (int round = 0; round < 2; round++)
        {
            // 0.5 s is 30 frames: the object is still shown after 29 and hidden by the thirtieth.
            // The second round proves that the time starts afresh with each showing.
            host.RunFrames(29);
            Assert.True(go.ActiveSelf);
            host.RunFrames(1);
            Assert.False(go.ActiveSelf);
            go.SetActive(true);
        }
    }

    private sealed class FakeTrailSource(string[]? sets, string missing) : ITrailMaterialSource
    {
        /// <summary>
        /// The bundles count as loaded, so a fallback in the test is caused by the list of sets
        /// alone.
        /// </summary>
        public bool BundlesLoaded => true;

        public IReadOnlyList<string>? FaceSetNames => sets;

        /// <summary>
        /// Null plays the part of a material that is not in the bundles; other names get a new
        /// material that carries the name.
        /// </summary>
        public Material? LoadCardFaceMat(string name) => name == missing ? null : new Material { Name = name };
    }
}
