/*
 * Drives WindowDialogs in a headless 1280x720 window and checks who receives each click and Escape
 * press: the top dialog, an older dialog or the game beneath. Apart from the runtime-change test,
 * each test starts from a Rig, which owns the host, the game layer and the dialogs. Show opens a
 * dialog with a Calls recorder and runs a frame; Press or Click then hits a button's screen
 * rectangle. The assertions compare the recorded calls, the stack of open dialogs and the game's
 * own counters. A frame runs between opening a dialog and reading its rectangles.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Platform.Dialogs;
using TestSupport;
using Xunit;

namespace Platform.Tests.Dialogs;

public class WindowDialogsTests
{
    /// <summary>The game under the modal: a full-window button on a high canvas and the back key read as its screens read it.</summary>
    private sealed class GameUnder
    {
        public GameUnder()
        {
            var canvas = new GameObject("game_canvas", typeof(Canvas));
            // The high order makes the dialogs prove that they cover even a game canvas that is
            // itself sorted high.
            canvas.GetComponent<Canvas>()!.SortingOrder = 1000;
            var button = UiBuild.Button(canvas.Transform, "game_button", () => Clicks++);
            // The button fills the window, so a press that slips past a dialog at any point raises
            // Clicks.
            UiBuild.Fill(button, 0);
            BackKey = new GameObject("back_key").AddComponent<BackKeyReader>();
        }

        public int Clicks { get; private set; }

        public BackKeyReader BackKey { get; }
    }

    private sealed class BackKeyReader : Behaviour
    {
        public int Presses { get; private set; }

        /// <summary>
        /// Polls the key each frame, as a game screen would. A dialog that takes Escape therefore
        /// has to hide it from this poll as well as act on it.
        /// </summary>
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape)) Presses++;
        }
    }

    /// <summary>Counts the calls of each button's callback, in the order of the dialog's texts.</summary>
    private sealed class Calls
    {
        /// <summary>
        /// Slots of buttons that were not pressed stay 0, so comparing the whole array also catches
        /// a call to the wrong callback.
        /// </summary>
        public readonly int[] Count = new int[3];
        public readonly List<int> OpenAtCall = new();
        public readonly List<bool> OnMainThread = new();

        /// <summary>
        /// The returned callback samples OpenCount and the thread while it runs. Reading them after
        /// the click could not tell whether the dialog closed before or after its callback.
        /// </summary>
        public Action? For(int index, WindowDialogs dialogs) => () =>
        {
            Count[index]++;
            OpenAtCall.Add(dialogs.OpenCount);
            OnMainThread.Add(Engine.Logging.Log.IsMainThread);
        };
    }

    /// <summary>
    /// The cancelable flag reaches a confirmation only; the other two kinds ignore it.
    /// </summary>
    private static void Open(WindowDialogs dialogs, DialogKind kind, Calls calls, bool cancelable = false, string message = "A message.")
    {
        switch (kind)
        {
            case DialogKind.Information:
                dialogs.OpenInformation("Title", message, "OK", calls.For(0, dialogs));
                break;
            case DialogKind.Confirmation:
                dialogs.OpenConfirmation("Title", message, "Yes", "No", calls.For(0, dialogs), calls.For(1, dialogs), cancelable);
                break;
            default:
                // Slot 1 is "Later" and slot 2 is "No" here, while a confirmation has "No" in slot
                // 1, so the expected arrays depend on the kind.
                dialogs.OpenThreeButtons("Title", message, "Yes", "Later", "No", calls.For(0, dialogs), calls.For(1, dialogs), calls.For(2, dialogs));
                break;
        }
    }

    private static void Click(HeadlessHost host, Rect r) => host.Click(r.Center.X, r.Center.Y);

    /// <summary>A 1280x720 window with the game under the modal and a dialog package over it.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Property initialisers run before the constructor body, so the host exists by the time
        /// GameUnder creates its objects.
        /// </summary>
        public HeadlessHost Host { get; } = new(1280, 720);

        public GameUnder Game { get; }

        public WindowDialogs Dialogs { get; } = new();

        public Rig() => Game = new GameUnder();

        /// <summary>Opens a dialog and runs a frame, so that it is on screen.</summary>
        public Calls Show(DialogKind kind, bool cancelable = false)
        {
            var calls = new Calls();
            Open(Dialogs, kind, calls, cancelable);
            Host.RunFrame();
            return calls;
        }

        public void Press(WindowDialog d, int index) => Click(Host, d.ButtonScreenRect(index));

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(DialogKind.Information, 0)]
    [InlineData(DialogKind.Confirmation, 0)]
    [InlineData(DialogKind.Confirmation, 1)]
    [InlineData(DialogKind.ThreeButtons, 0)]
    [InlineData(DialogKind.ThreeButtons, 1)]
    [InlineData(DialogKind.ThreeButtons, 2)]
    public void A_click_on_a_button_closes_the_dialog_and_then_runs_that_callback_once(DialogKind kind, int index)
    {
        using var rig = new Rig();
        var calls = rig.Show(kind);
        var d = rig.Dialogs.Top!;
        // Read before the click, because the click destroys the dialog and the same spot is
        // clicked again afterwards.
        var at = d.ButtonScreenRect(index);

        Click(rig.Host, at);
        // For index 1 the expected counts are 0, 1, 0: one call in that slot and none in the
        // others.
        var expected = new int[3];
        expected[index] = 1;
        Assert.Equal(expected, calls.Count);
        // Closed before its callback ran.
        Assert.Equal(new[] { 0 }, calls.OpenAtCall);
        Assert.Equal(new[] { true }, calls.OnMainThread);
        Assert.False(d.IsOpen);
        Assert.True(d.Blocker.IsDestroyed);
        // The click that closes the dialog is used up by it and does not fall through to the
        // full-window button.
        Assert.Equal(0, rig.Game.Clicks);

        // A click at the same place later, and a second click event on the button itself, do nothing to it.
        Click(rig.Host, at);
        // Invoke skips hit testing, so the closed dialog itself has to refuse a second answer.
        // Game clicks are not compared again, since the spot is no longer covered.
        d.Buttons[index].OnClick.Invoke();
        Assert.Equal(expected, calls.Count);
    }

    [Fact]
    public void A_button_without_a_callback_only_closes_its_dialog()
    {
        using var rig = new Rig();
        rig.Dialogs.OpenConfirmation("Title", "Message", "Yes", "No", null, null, cancelable: true);
        rig.Host.RunFrame();
        // Capture starts once the dialog is on screen, so the errors checked below belong to the
        // press and not to the opening.
        using var log = new LogLines();

        rig.Press(rig.Dialogs.Top!, 1);
        Assert.Equal(0, rig.Dialogs.OpenCount);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Presses_under_the_modal_reach_no_interface_element_and_the_pointer_counts_as_over_the_interface()
    {
        using var rig = new Rig();
        var calls = rig.Show(DialogKind.Confirmation);
        var host = rig.Host;
        var panel = WindowDialog.ScreenRect(rig.Dialogs.Top!.Panel);

        // A corner of the window, the panel's own face above its buttons, and the middle of the window.
        foreach (var p in new[] { new Vector2(5, 5), new Vector2(panel.Center.X, panel.YMax - 8), new Vector2(640, 360) })
        {
            // Down and up go in separate frames so that the pointer query is made while the button
            // is still held.
            host.PointerDown(p.X, p.Y);
            host.RunFrame();
            Assert.True(host.Runtime.Ui.IsPointerOverUi());
            host.PointerUp(p.X, p.Y);
            host.RunFrame();
        }
        Assert.Equal(0, rig.Game.Clicks);
        Assert.Equal(1, rig.Dialogs.OpenCount);
        Assert.Equal(new int[3], calls.Count);

        // Once the dialog is answered the same press reaches the game again.
        rig.Press(rig.Dialogs.Top!, 0);
        host.Click(5, 5);
        // The count is 1 and not 4, because the three presses made under the modal were not stored
        // up or passed on later.
        Assert.Equal(1, rig.Game.Clicks);
    }

    [Fact]
    public void The_newest_dialog_is_on_top_and_the_only_one_that_answers()
    {
        using var rig = new Rig();
        var first = rig.Show(DialogKind.ThreeButtons);
        var second = rig.Show(DialogKind.Information);
        // OpenDialogs runs from oldest to newest, so Top is its last entry.
        var older = rig.Dialogs.OpenDialogs[0];
        var newer = rig.Dialogs.OpenDialogs[1];
        Assert.Same(newer, rig.Dialogs.Top);

        // The older dialog's "Later" button lies beside the newer one's only button, under the newer blocker.
        var hidden = older.ButtonScreenRect(1);
        // Guards the test's own premise: if the two rectangles overlapped, the click could answer
        // the newer dialog and would say nothing about the older one.
        Assert.False(hidden.Overlaps(newer.ButtonScreenRect(0)));
        Click(rig.Host, hidden);
        // Invoke bypasses the newer blocker, so the older dialog has to refuse the answer itself
        // while it is not on top.
        older.Buttons[1].OnClick.Invoke();
        Assert.Equal(new int[3], first.Count);
        Assert.Equal(2, rig.Dialogs.OpenCount);

        rig.Press(newer, 0);
        Assert.Equal(1, second.Count[0]);
        Assert.Same(older, rig.Dialogs.Top);
        Click(rig.Host, hidden);
        // The very point that was ignored before now answers the older dialog, and "Later" is slot
        // 1.
        Assert.Equal(new[] { 0, 1, 0 }, first.Count);
        Assert.Equal(0, rig.Dialogs.OpenCount);
    }

    [Fact]
    public void A_callback_may_open_the_next_dialog()
    {
        using var rig = new Rig();
        var calls = new Calls();
        // The callback opens into the same WindowDialogs whose dialog is just closing, so the
        // closing must not sweep away the new one.
        rig.Dialogs.OpenInformation("First", "Message", "Next", () => Open(rig.Dialogs, DialogKind.Information, calls));
        rig.Host.RunFrame();

        rig.Press(rig.Dialogs.Top!, 0);
        rig.Host.RunFrame();
        var next = Assert.Single(rig.Dialogs.OpenDialogs);
        // Open uses "Title" while the first dialog was called "First", which shows that the one
        // left is the second.
        Assert.Equal("Title", next.Request.Title);
        Assert.True(next.Blocker.ActiveInHierarchy);
        rig.Press(next, 0);
        Assert.Equal(1, calls.Count[0]);
    }

    [Theory]
    [InlineData(DialogKind.Confirmation, true, true)]
    [InlineData(DialogKind.Confirmation, false, false)]
    [InlineData(DialogKind.Information, false, false)]
    [InlineData(DialogKind.ThreeButtons, false, false)]
    public void Escape_closes_only_a_cancelable_confirmation_with_its_no_and_never_reaches_the_game(DialogKind kind, bool cancelable, bool closes)
    {
        using var rig = new Rig();
        var calls = rig.Show(kind, cancelable);

        rig.Host.PressKey(KeyCode.Escape);
        // Even a dialog that Escape cannot close keeps the key from the game.
        Assert.Equal(0, rig.Game.BackKey.Presses);
        Assert.Equal(closes ? 0 : 1, rig.Dialogs.OpenCount);
        Assert.Equal(closes ? new[] { 0, 1, 0 } : new int[3], calls.Count);

        // The next press goes to the game only once no dialog is left; the no callback never runs twice.
        rig.Host.PressKey(KeyCode.Escape);
        // In the first row the first press closes the dialog and the second counts 1 in the game.
        // In the other rows the dialog is still open and takes both presses, leaving 0.
        Assert.Equal(closes ? 1 : 0, rig.Game.BackKey.Presses);
        Assert.Equal(closes ? new[] { 0, 1, 0 } : new int[3], calls.Count);
    }

    [Fact]
    public void Escape_is_for_the_top_dialog_only()
    {
        using var rig = new Rig();
        var below = rig.Show(DialogKind.Confirmation, cancelable: true);
        // The upper dialog is not cancelable and the lower one is, so an Escape handed down the
        // stack would show up as a "No" in the lower recorder.
        var above = rig.Show(DialogKind.Confirmation, cancelable: false);

        rig.Host.PressKey(KeyCode.Escape);
        Assert.Equal(2, rig.Dialogs.OpenCount);
        Assert.Equal(new int[3], below.Count);
        Assert.Equal(0, rig.Game.BackKey.Presses);

        rig.Press(rig.Dialogs.Top!, 0);
        // With the upper dialog answered, the lower one is on top and takes this press as its
        // "No", so the game still sees none.
        rig.Host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { 1, 0, 0 }, above.Count);
        Assert.Equal(new[] { 0, 1, 0 }, below.Count);
        Assert.Equal(0, rig.Game.BackKey.Presses);
    }

    [Fact]
    public void Dialogs_outlive_a_scene_load_and_one_opened_while_a_scene_is_built_shows()
    {
        using var rig = new Rig();
        var built = new Calls();
        var scenes = rig.Host.Runtime.Scenes;
        scenes.Register("start", _ => new GameObject("start_object"));
        // Opened from inside the scene's build action, while the previous scene is being replaced.
        scenes.Register("table", _ => Open(rig.Dialogs, DialogKind.Information, built));
        scenes.LoadScene("start");
        var kept = rig.Show(DialogKind.Confirmation);

        scenes.LoadScene("table");
        rig.Host.RunFrames(2);
        // Shows that the old scene really went away; without this the surviving dialog would prove
        // nothing.
        Assert.Null(GameObject.Find("start_object"));
        Assert.Equal(2, rig.Dialogs.OpenCount);
        Assert.All(rig.Dialogs.OpenDialogs, d => Assert.True(d.Blocker.ActiveInHierarchy));

        // Top changes between the two presses: the first answers the dialog opened by the scene,
        // the second the kept confirmation.
        rig.Press(rig.Dialogs.Top!, 0);
        rig.Press(rig.Dialogs.Top!, 0);
        Assert.Equal(1, built.Count[0]);
        Assert.Equal(1, kept.Count[0]);
    }

    [Fact]
    public void A_new_runtime_forgets_the_old_dialogs_and_the_next_dialog_builds_anew()
    {
        var dialogs = new WindowDialogs();
        var old = new Calls();
        // The block ends with the dialog still open, so its runtime is disposed underneath it.
        using (var first = new HeadlessHost(1280, 720))
        {
            Open(dialogs, DialogKind.Information, old);
            first.RunFrame();
            Assert.Equal(1, dialogs.OpenCount);
        }

        using var host = new HeadlessHost(1280, 720);
        // No frame has run on the new host yet, so the old dialogs must be gone from the very
        // first read.
        Assert.Equal(0, dialogs.OpenCount);
        Assert.Null(dialogs.Top);
        Assert.Null(dialogs.Canvas);
        var calls = new Calls();
        Open(dialogs, DialogKind.Information, calls);
        host.RunFrame();
        Assert.True(dialogs.Top!.Blocker.ActiveInHierarchy);
        Click(host, dialogs.Top.ButtonScreenRect(0));
        Assert.Equal(1, calls.Count[0]);
        // Being forgotten does not count as an answer: the old callback is not run.
        Assert.Equal(0, old.Count[0]);
    }
}
