/*
 * Compares the host's DrawnFrames counter with what changed on the table, one frame at a time. The
 * constructor calls Start, which builds and settles a ScreensFixture with rendering on; xUnit
 * makes a new instance per test and disposes it afterwards. The motion tests set something going
 * and hand it to RunWatching, which takes a Looks snapshot after each frame and demands a draw
 * when it differs from the last. The still-table test checks the other direction as well: no draw
 * without a visible change.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>
/// The table with its screens, every frame's render pass running, drawn by the window's rule: each frame in which
/// something moves reaches the screen, and a still table draws only when something visible changes.
/// </summary>
public sealed class DrawnFramesTests : IDisposable
{
    private ScreensFixture _t = null!;

    public DrawnFramesTests() => Start(newSet: false);

    private void Start(bool newSet)
    {
        // A test may call Start again for the other set, so the fixture made by the constructor is
        // released first. On the first call there is none yet.
        _t?.Dispose();
        _t = new ScreensFixture(1280, 720);
        if (newSet)
        {
            // The old elements are switched off and their reference cleared before the new ones
            // come on, and settling comes after, so the table settles with the new set alone.
            _t.Controller.oldElements!.GameObject.SetActive(false);
            _t.Controller.oldElements = null;
            _t.Controller.newElements!.GameObject.SetActive(true);
        }
        // Settling already adds to DrawnFrames, so the tests compare differences and never the raw
        // count.
        _t.Host.RenderFrames = true;
        _t.Settle();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Where each shown object is on the screen and in which colour and opacity: what moving means here.</summary>
    private static List<float> Looks(IEnumerable<GameObject> objects)
    {
        var values = new List<float>();
        var corners = new Vector3[4];
        foreach (var go in objects)
        {
            // Inactive children are included so that showing or hiding one changes the list.
            foreach (var t in go.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                float opacity = t.GameObject.ActiveInHierarchy ? Opacity(t) : 0;
                values.Add(opacity);
                // A hidden object adds only its 0, so moving unseen does not count as moving. A
                // visible sprite without a RectTransform or Graphic adds 11 values (opacity, 6 for
                // placement, 4 for colour), so appearing also changes the list's length.
                if (opacity <= 0) continue;
                var p = t.Position;
                var s = t.LossyScale;
                values.AddRange([p.X, p.Y, p.Z, s.X, s.Y, t.Angle]);
                if (t.GameObject.RectTransform is { } rt)
                {
                    // The corners catch a change of size that leaves position and scale as they
                    // were.
                    rt.GetWorldCorners(corners);
                    values.AddRange([corners[0].X, corners[0].Y, corners[2].X, corners[2].Y]);
                }
                if (t.GameObject.GetComponent<SpriteRenderer>() is { } sr) values.AddRange([sr.Color.R, sr.Color.G, sr.Color.B, sr.Color.A]);
                if (t.GameObject.GetComponent<Graphic>() is { } g) values.AddRange([g.Color.R, g.Color.G, g.Color.B, g.Color.A]);
            }
        }
        return values;
    }

    /// <summary>The product of the fading groups over an object, which hide it at 0.</summary>
    private static float Opacity(Transform t)
    {
        float alpha = 1;
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                // The group's own alpha is already multiplied in; only those above it are skipped.
                // A group at 0.5 under another at 0.5 gives 0.25, or 0.5 if it ignores its
                // parents.
                if (group.IgnoreParentGroups) break;
            }
        }
        return alpha;
    }

    /// <summary>Runs frames until <paramref name="done"/>; returns how many moved the watched objects, each of which must have been drawn.</summary>
    private int RunWatching(string what, Func<IEnumerable<GameObject>> watched, Func<bool> done, int maxFrames = 600)
    {
        var last = Looks(watched());
        int moving = 0;
        // The end is tested before each frame, so a condition that already holds runs no frame and
        // returns 0. The callers' minimum counts catch that.
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            int drawn = _t.Host.DrawnFrames;
            _t.Host.RunFrame();
            var now = Looks(watched());
            // A frame without movement passes whether or not it was drawn; only the still-table
            // test is strict about that.
            if (now.SequenceEqual(last)) continue;
            moving++;
            // The counter must rise by exactly one, so a moving frame drawn twice fails as well.
            Assert.True(_t.Host.DrawnFrames == drawn + 1, $"{what}: frame {i} moved but was not drawn");
            last = now;
        }
        Assert.True(done(), what + " did not end");
        return moving;
    }

    /// <summary>A point where only the table's background lies under the pointer: no card, no button.</summary>
    private Vector2 Felt()
    {
        for (float fy = 0.1f; fy < 0.95f; fy += 0.05f)
        {
            for (float fx = 0.1f; fx < 0.95f; fx += 0.05f)
            {
                var p = new Vector2(_t.Host.Width * fx, _t.Host.Height * fy);
                var hits = UiInput.RaycastAll(p);
                // A point passes with no UI under it or with the background on top; any other
                // topmost element rules it out.
                if (hits.Count > 0 && hits[0].GameObject.GetComponent<BgTapDetection>() is null) continue;
                if (Engine.Physics.Physics.Raycast(Camera.Main!.ScreenPointToRay(new Vector3(p, 0)), out _)) continue;
                return p;
            }
        }
        throw new InvalidOperationException("no bare felt on the screen");
    }

    /// <summary>
    /// All four must hold together, as a card can still be in flight or a stack being removed when
    /// one of them alone looks finished.
    /// </summary>
    private bool Settled() => _t.Game.can_deal && !_t.Game.cardMovingFromTap && !OrmselGame.isRemoving && Engine.Tweening.Tweens.ActiveCount == 0;

    [Fact]
    public void Every_frame_of_a_cards_flight_is_drawn()
    {
        // Column 0 ends in the 5S and column 1 in the 6H, one rank higher, which gives the tapped
        // card its target. The other eight columns hold only kings.
        TableArrangement.Arrange(_t.Game, "u6C u5S", "u6H", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        _t.Host.RunFrames(3);
        var card = _t.Game.groupObjectArr[0].GetComponent<Group>()!.pokerArr[1];
        var grip = TableArrangement.GripOf(_t.Game, card);
        _t.Host.PointerDown(grip.X, grip.Y);
        _t.Host.RunFrame();
        _t.Host.PointerUp(grip.X, grip.Y);
        int moving = RunWatching("the tapped card", () => [card], () => _t.Game.groupObjectArr[1].GetComponent<Group>()!.pokerArr.Contains(card) && Settled());
        // The minimum rules out a card that jumps to its place in a frame or two, which would
        // leave hardly any frames checked.
        Assert.True(moving >= 5, $"the card flew in {moving} frames");
    }

    [Fact]
    public void Every_frame_of_a_stock_deal_is_drawn()
    {
        _t.Game.deal();
        // Right after deal() the last entry of each column is taken as its new card. The list is
        // fixed here so that the same cards are watched throughout.
        var dealt = _t.Game.groupObjectArr.Select(static c => c.GetComponent<Group>()!.pokerArr[^1]).ToList();
        int moving = RunWatching("the dealt cards", () => dealt, Settled);
        Assert.True(moving >= 10, $"the deal moved in {moving} frames");
    }

    /// <summary>
    /// The old set's window need only appear, which counts as one moving frame; the new set's must
    /// change over at least five.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void Every_frame_of_the_win_windows_opening_is_drawn(bool newSet, int framesAtLeast)
    {
        if (newSet) Start(newSet);
        var window = _t.Set.youWinWindow!;
        var cheats = OrmselCheats.instance!;
        cheats.allowAnyTwoCardsToClear = true;
        cheats.clearAfterTwoCards = true;
        cheats.winAfterOneStack = true;
        // With the cheats on, this one call on column 0 is enough to lead to the win, and watching
        // starts only once gameFinished is set.
        _t.Game.groupObjectArr[0].GetComponent<Group>()!.tryRemoveCompletedCards();
        Assert.True(_t.Host.RunUntil(() => _t.Game.gameFinished, 1200), "the game was not won");
        int moving = RunWatching("the win window", () => [window], () => window.ActiveInHierarchy && Engine.Tweening.Tweens.ActiveCount == 0, 1200);
        Assert.True(moving >= framesAtLeast, $"the win window opened in {moving} frames");
    }

    [Fact]
    public void A_still_table_draws_only_when_the_timers_text_a_hover_or_the_window_changes()
    {
        TableServices.StatusBar.timerPaused = false;
        var times = EngineObject.FindObjectsOfType<StatusBar>().Where(static b => b.IsActiveAndEnabled && b.timeText is not null).Select(static b => b.timeText!).ToList();
        Assert.NotEmpty(times);
        _t.Host.RunFrames(2);
        // Labels are filtered at each call, so one that is switched off drops out of the text and
        // counts as a change.
        string Shown() => string.Join("|", times.Where(static l => l.IsActiveAndEnabled).Select(static l => l.Text));
        int textChanges = 0, drawnAtStart = _t.Host.DrawnFrames;
        string last = Shown();
        for (int i = 0; i < 300; i++)
        {
            int drawn = _t.Host.DrawnFrames;
            _t.Host.RunFrame();
            bool changed = Shown() != last;
            last = Shown();
            if (changed) textChanges++;
            // This checks both directions: a changed text needs exactly one draw, an unchanged one
            // none.
            Assert.True(_t.Host.DrawnFrames - drawn == (changed ? 1 : 0), $"frame {i}: the time text {(changed ? "changed" : "stayed")} but the frame was {(changed ? "not " : "")}drawn");
        }
        Assert.InRange(textChanges, 4, 6);
        Assert.Equal(textChanges, _t.Host.DrawnFrames - drawnAtStart);

        // The clock is stopped so that its text cannot cause a draw in the counts that follow.
        TableServices.StatusBar.timerPaused = true;
        _t.Host.RunFrames(2);
        int before = _t.Host.DrawnFrames;
        // The pointer over a part of the felt that nothing answers changes nothing on the screen.
        var felt = Felt();
        _t.Host.PointerMove(felt.X, felt.Y);
        _t.Host.RunFrames(3);
        Assert.Equal(before, _t.Host.DrawnFrames);

        // The button must have a highlight colour that differs from its normal one and be topmost
        // at its own centre; otherwise hovering would change nothing and no draw would be due.
        var button = EngineObject.FindObjectsOfType<Button>().First(static b => b.IsActiveAndEnabled && b.Interactable && b.GetComponent<BgTapDetection>() is null
            && b.Transition == SelectableTransition.ColorTint && b.Colors.HighlightedColor != b.Colors.NormalColor && UiInput.RaycastAll(ScreensFixture.CenterOf(b.GameObject)) is { Count: > 0 } h && h[0].GameObject == b.GameObject);
        var over = ScreensFixture.CenterOf(button.GameObject);
        _t.Host.PointerMove(over.X, over.Y);
        _t.Host.RunFrame();
        Assert.Equal(before + 1, _t.Host.DrawnFrames);
        // Moving one pixel within the same button leaves its colour alone, so the count stays at
        // before + 1.
        _t.Host.PointerMove(over.X + 1, over.Y);
        _t.Host.RunFrames(3);
        Assert.Equal(before + 1, _t.Host.DrawnFrames);

        _t.Host.Resize(1024, 768);
        _t.Host.RunFrame();
        Assert.Equal(before + 2, _t.Host.DrawnFrames);
        // The new shape may set things moving, so the table settles again before 30 frames are
        // required to pass without a draw.
        Assert.True(_t.Host.RunUntil(Settled, 600));
        int afterReshape = _t.Host.DrawnFrames;
        _t.Host.RunFrames(30);
        Assert.Equal(afterReshape, _t.Host.DrawnFrames);
    }
}
