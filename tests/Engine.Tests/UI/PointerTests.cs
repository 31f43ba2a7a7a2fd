/*
 * Drives a simulated pointer over UI objects and checks what it hits and which handlers react.
 * Raycasts are asked for directly through UiInput, while presses, drags and moves go through the
 * scene's host and take effect as frames run, so a test that looks at a state between press and
 * release runs a frame after each. Many tests share the Layered scene, whose button sits over the
 * screen centre; the small recorder components at the end note the callbacks they receive so that
 * order and count can be compared.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class PointerTests
{
    /// <summary>A canvas with a background image, a panel under a canvas group, and a button image inside the panel.</summary>
    private sealed class Layered : IDisposable
    {
        /// <summary>
        /// Boxes are placed by their centre from the parent's bottom-left. The panel covers x
        /// 250..550, y 200..400, and the button, at the panel's middle, covers x 350..450, y
        /// 275..325. So (400, 300) is on the button, (300, 230) is on the panel only, and (10, 10)
        /// and (20, 20) are on the background only.
        /// </summary>
        public Layered()
        {
            Ui = new UiScene(800, 600);
            Canvas = Ui.AddCanvas();
            Background = UiScene.Stretch(Canvas.Transform, "background", typeof(Image));
            Panel = UiScene.Box(Canvas.Transform, "panel", new Vector2(400, 300), new Vector2(300, 200), typeof(CanvasGroup));
            Group = Panel.GetComponent<CanvasGroup>()!;
            ButtonRect = UiScene.Box(Panel, "button", new Vector2(150, 100), new Vector2(100, 50), typeof(Image), typeof(Button));
            Button = ButtonRect.GetComponent<Button>()!;
            Button.OnClick.AddListener(() => Clicks++);
        }

        public UiScene Ui { get; }

        public Canvas Canvas { get; }

        public RectTransform Background { get; }

        public RectTransform Panel { get; }

        public CanvasGroup Group { get; }

        public RectTransform ButtonRect { get; }

        public Button Button { get; }

        /// <summary>
        /// The setter is open to the tests because one of them replaces the constructor's listener
        /// with its own that counts here.
        /// </summary>
        public int Clicks { get; set; }

        /// <summary>
        /// Hits come top-most first, so the first entry is what a press would meet; null means that
        /// nothing was hit.
        /// </summary>
        public string? TopAt(float x, float y)
        {
            var hits = UiInput.RaycastAll(new Vector2(x, y));
            return hits.Count == 0 ? null : hits[0].GameObject.Name;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// BlocksRaycasts decides whether the button is hit at all, and Interactable only whether it
    /// reacts. A non-interactable button therefore still swallows the press, while a non-blocking
    /// group lets it fall through to the background.
    /// </summary>
    [Theory]
    // blocks, interactable -> top-most at the button, clicks from one press
    [InlineData(true, true, "button", 1)]
    [InlineData(true, false, "button", 0)]
    [InlineData(false, true, "background", 0)]
    [InlineData(false, false, "background", 0)]
    public void Canvas_groups_decide_what_the_pointer_hits_and_what_reacts(bool blocks, bool interactable, string expectedTop, int expectedClicks)
    {
        using var s = new Layered();
        s.Group.BlocksRaycasts = blocks;
        s.Group.Interactable = interactable;
        s.Ui.Host.RunFrame();

        Assert.Equal(expectedTop, s.TopAt(400, 300));
        s.Ui.Host.Click(400, 300);
        Assert.Equal(expectedClicks, s.Clicks);
        // Even a group that lets nothing react keeps presses away from the world below while it blocks.
        Assert.True(s.Ui.Host.Runtime.Ui.IsPointerOverUi());
    }

    [Fact]
    public void A_group_that_ignores_its_parents_blocks_again_below_a_transparent_one()
    {
        using var s = new Layered();
        s.Group.BlocksRaycasts = false;
        var inner = s.ButtonRect.GameObject.AddComponent<CanvasGroup>();
        // This cuts the button off from the panel's non-blocking group, so the inner group's own
        // default, which blocks, applies again.
        inner.IgnoreParentGroups = true;
        s.Ui.Host.RunFrame();
        Assert.Equal("button", s.TopAt(400, 300));
        // This point is inside the panel but outside the button. The panel has no graphic of its
        // own to hit, so the background answers.
        Assert.Equal("background", s.TopAt(300, 230));

        // The background is the only graphic under (10, 10), so once it stops being a target
        // nothing is left there.
        s.Background.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Null(s.TopAt(10, 10));
        // IsPointerOverUi depends on where the pointer is, unlike RaycastAll, which takes a point;
        // the pointer has to be moved and a frame run first.
        s.Ui.Host.PointerMove(10, 10);
        s.Ui.Host.RunFrame();
        Assert.False(UiInput.IsPointerOverUi());
    }

    [Fact]
    public void Higher_sorting_order_and_later_siblings_are_on_top()
    {
        using var ui = new UiScene(800, 600);
        // The sorting orders run against the names: "low" has 5 and "high" has 1, so both images
        // of "low" come first, the later sibling ahead of the earlier one. Creation order and
        // names play no part.
        var low = ui.AddCanvas("low", sortingOrder: 5);
        var high = ui.AddCanvas("high", sortingOrder: 1);
        UiScene.Box(low.Transform, "low-a", new Vector2(100, 100), new Vector2(50, 50), typeof(Image));
        UiScene.Box(low.Transform, "low-b", new Vector2(100, 100), new Vector2(50, 50), typeof(Image));
        UiScene.Box(high.Transform, "high-a", new Vector2(100, 100), new Vector2(50, 50), typeof(Image));

        var names = UiInput.RaycastAll(new Vector2(100, 100)).Select(static h => h.GameObject.Name).ToArray();
        Assert.Equal(["low-b", "low-a", "high-a"], names);

        // The new order counts in the very next raycast, with no frame in between.
        high.SortingOrder = 9;
        Assert.Equal("high-a", UiInput.RaycastAll(new Vector2(100, 100))[0].GameObject.Name);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_enabled_button()
    {
        using var s = new Layered();
        var host = s.Ui.Host;
        // Click carries out press and release by itself, so the counter can be read straight after
        // it.
        host.Click(400, 300);
        Assert.Equal(1, s.Clicks);

        // Released over the background: no click.
        host.PointerDown(400, 300);
        host.RunFrame();
        host.PointerUp(20, 20);
        host.RunFrame();
        Assert.Equal(1, s.Clicks);

        // Pressed elsewhere and released over the button: no click either.
        host.PointerDown(20, 20);
        host.RunFrame();
        host.PointerUp(400, 300);
        host.RunFrame();
        Assert.Equal(1, s.Clicks);

        // The two switches are tested one at a time: Interactable is restored before Enabled is
        // cleared, so each click is refused for a single reason.
        s.Button.Interactable = false;
        host.Click(400, 300);
        s.Button.Interactable = true;
        s.Button.Enabled = false;
        host.Click(400, 300);
        Assert.Equal(1, s.Clicks);

        // With both switches back on, one click adds exactly one, so the refused clicks were
        // dropped and not kept for later.
        s.Button.Enabled = true;
        host.Click(400, 300);
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void Press_tints_the_button_and_a_child_label_passes_the_press_to_it()
    {
        using var s = new Layered();
        // The label covers the whole button and is its child, so it is the top-most hit. It
        // handles no press itself, and the press travels up to the button.
        UiScene.Stretch(s.ButtonRect, "label", typeof(Label));
        var host = s.Ui.Host;
        host.RunFrame();
        Assert.Equal("label", s.TopAt(400, 300));

        host.PointerDown(400, 300);
        host.RunFrame();
        Assert.Equal(SelectionState.Pressed, s.Button.CurrentState);
        // The tint must equal the pressed colour after one frame, so this default button is
        // expected to change at once and not to fade.
        Assert.Equal(ColorBlock.Default.PressedColor, s.Button.TargetGraphic!.stateTint);
        host.PointerUp(400, 300);
        host.RunFrame();
        // The pointer is still over the button after the release, so the state falls back to
        // Highlighted and not to Normal.
        Assert.Equal(SelectionState.Highlighted, s.Button.CurrentState);
        Assert.Equal(1, s.Clicks);

        // The state follows the group immediately; no frame is run before it is read.
        s.Group.Interactable = false;
        Assert.Equal(SelectionState.Disabled, s.Button.CurrentState);
    }

    [Fact]
    public void Listener_failures_are_logged_and_the_other_listeners_still_run()
    {
        using var s = new Layered();
        var logged = new List<string>();
        // MessageReceived is a static event, so the handler would outlive this test and catch
        // messages from others if the finally block did not remove it.
        Log.MessageReceived += OnLog;
        try
        {
            // This drops the listener added by the Layered constructor. The throwing one is then
            // added first, so a count of 1 can only come from the listener that runs after the
            // failure.
            s.Button.OnClick.RemoveAllListeners();
            s.Button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            s.Button.OnClick.AddListener(() => s.Clicks++);
            s.Ui.Host.Click(400, 300);
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
        Assert.Equal(1, s.Clicks);
        Assert.Contains(logged, static m => m.Contains("boom"));

        void OnLog(string message, string stack, LogType type) => logged.Add(message);
    }

    [Fact]
    public void A_cloned_button_has_its_own_event_with_template_listeners_pointing_at_the_clone()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var template = UiScene.Box(canvas.Transform, "entry", new Vector2(100, 100), new Vector2(80, 40), typeof(Image), typeof(Button), typeof(ClickCounter));
        var button = template.GetComponent<Button>()!;
        var counter = template.GetComponent<ClickCounter>()!;
        // The listener's target is a component on the template itself. Cloning has to redirect it
        // to the matching component on the copy, or clicks on the copy would count on the
        // template.
        button.OnClick.AddListener(counter.Count);

        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform);
        // The copy is moved 400 to the right so that the two 80-wide buttons do not overlap and
        // the click reaches only one.
        copy.RectTransform!.AnchoredPosition = new Vector2(500, 100);
        var copyButton = copy.GetComponent<Button>()!;
        int extra = 0;
        // Added after cloning, this listener must reach the copy alone, which is why the
        // template's count stays at 1.
        copyButton.OnClick.AddListener(() => extra++);
        Assert.NotSame(button.OnClick, copyButton.OnClick);
        Assert.Equal(1, button.OnClick.ListenerCount);

        ui.Host.Click(500, 100);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(1, extra);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_cancels_the_click_of_another_handler()
    {
        using var s = new Layered();
        // The recorder sits on the panel while the pointer goes down on the button, so the drag
        // has to find its handler on a parent.
        var dragger = s.Panel.GameObject.AddComponent<DragRecorder>();
        s.Ui.Host.Drag(new Vector2(400, 300), new Vector2(460, 300), steps: 6);

        // The first of six 10-pixel steps already passes the threshold and yields both "begin" and
        // "drag", giving six drags in total.
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "drag", "drag", "end"], dragger.Calls);
        Assert.Equal(0, s.Clicks);

        dragger.Calls.Clear();
        // Two steps of 2.5 end only 5 pixels away, under the threshold and still on the button, so
        // this counts as a plain click.
        s.Ui.Host.Drag(new Vector2(400, 300), new Vector2(405, 300), steps: 2);
        Assert.Empty(dragger.Calls);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_objects()
    {
        using var s = new Layered();
        // The pointer is only ever over the button, yet its parent hears about it. The move to
        // (420, 310) stays on the button and must not cause a second "enter".
        var probe = s.Panel.GameObject.AddComponent<HoverRecorder>();
        var host = s.Ui.Host;
        host.PointerMove(400, 300);
        host.RunFrame();
        host.PointerMove(420, 310);
        host.RunFrame();
        Assert.Equal(SelectionState.Highlighted, s.Button.CurrentState);
        host.PointerMove(10, 10);
        host.RunFrame();
        Assert.Equal(SelectionState.Normal, s.Button.CurrentState);
        Assert.Equal(["enter", "exit"], probe.Calls);
    }

    private sealed class ClickCounter : Behaviour
    {
        /// <summary>
        /// Held per component, so the template and its clone count separately.
        /// </summary>
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }

    /// <summary>
    /// Notes the drag callbacks in the order they arrive, so one list comparison checks both their
    /// sequence and their number.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");

        public void OnDrag(PointerEventData eventData) => Calls.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");
    }

    private sealed class HoverRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Calls { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Calls.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Calls.Add("exit");
    }
}
