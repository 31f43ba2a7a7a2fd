/*
 * Feeds made-up hits and positions to one dispatcher and compares the exact order of the handler
 * calls that follow. Each node carries an image, which the hit refers to, and a journal that
 * writes "name.event" into the list the test reads. The dispatcher remembers what is hovered and
 * pressed from one Dispatch to the next, so the calls in a test form a sequence and cannot be
 * reordered. xUnit makes a new instance of the class for each test, which gives each a fresh
 * dispatcher and an empty list.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>The dispatcher driven directly with hits, so the event rules are checked apart from hit testing.</summary>
public class UiPointerDispatcherTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// canvas object is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly List<string> _calls = new();
    private readonly UiPointerDispatcher _dispatcher = new() { DragThreshold = 10f };

    public UiPointerDispatcherTests()
    {
        _canvas = new GameObject("canvas", typeof(Canvas)).GetComponent<Canvas>()!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_handler_of_everything_keeps_its_click_through_its_own_drag_and_clicks_on_a_press_within_one_step()
    {
        var card = Node("card", _canvas.Transform);
        var at = Hit(card);

        _dispatcher.Dispatch(at, new Vector2(100, 100), down: true, up: false);
        // This is 4 units from the press, under the threshold of 10, so no drag begins; the next
        // step is 15 units away and starts one.
        _dispatcher.Dispatch(at, new Vector2(104, 100), down: false, up: false);
        _dispatcher.Dispatch(at, new Vector2(115, 100), down: false, up: false);
        _dispatcher.Dispatch(at, new Vector2(115, 100), down: false, up: true);
        // The click survives the drag because the same object handles both, and the drag ends only
        // after up and click.
        Assert.Equal(["card.enter", "card.down", "card.begin", "card.drag", "card.up", "card.click", "card.end"], _calls);
        Assert.Null(_dispatcher.Pointer.PointerPress);
        Assert.False(_dispatcher.Pointer.Dragging);

        _calls.Clear();
        // The pointer is still over the card, so no second enter comes before the press.
        _dispatcher.Dispatch(at, new Vector2(115, 100), down: true, up: true);
        Assert.Equal(["card.down", "card.up", "card.click"], _calls);
    }

    [Fact]
    public void Release_over_another_object_sends_up_to_the_pressed_one_and_no_click()
    {
        var a = Node("a", _canvas.Transform);
        var b = Node("b", _canvas.Transform);

        _dispatcher.Dispatch(Hit(a), new Vector2(10, 10), down: true, up: false);
        _dispatcher.Dispatch(Hit(b), new Vector2(12, 10), down: false, up: true);
        // Hover is brought up to date before the release is handled, so a.exit and b.enter precede
        // a.up.
        Assert.Equal(["a.enter", "a.down", "a.exit", "b.enter", "a.up"], _calls);
    }

    [Fact]
    public void Hover_enters_from_the_outside_in_and_leaves_only_the_part_of_the_parent_chain_that_changed()
    {
        var panel = Node("panel", _canvas.Transform);
        var left = Node("left", panel.Transform);
        var right = Node("right", panel.Transform);

        _dispatcher.Dispatch(Hit(left), Vector2.Zero, down: false, up: false);
        Assert.Equal(["panel.enter", "left.enter"], _calls);
        _calls.Clear();
        _dispatcher.Dispatch(Hit(right), Vector2.Zero, down: false, up: false);
        // The panel is a parent of both nodes, so it hears neither an exit nor a second enter.
        Assert.Equal(["left.exit", "right.enter"], _calls);
        _calls.Clear();
        // The hovered node is destroyed, so it logs no exit, but its surviving parent still must.
        EngineObject.DestroyImmediate(right);
        _dispatcher.Dispatch(null, Vector2.Zero, down: false, up: false);
        Assert.Equal(["panel.exit"], _calls);
    }

    private GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(Image), typeof(PointerJournal));
        go.Transform.SetParent(parent, false);
        var journal = go.GetComponent<PointerJournal>()!;
        // Replaces the journal's own list with the test's, so the calls of several nodes land in
        // one sequence.
        journal.Calls = _calls;
        return go;
    }

    /// <summary>
    /// Builds the result a raycast would give, so positions passed to Dispatch need not lie inside
    /// any rectangle.
    /// </summary>
    private RaycastResult Hit(GameObject go) => new(go, go.GetComponent<Image>()!, _canvas, 0, 0);

    private sealed class PointerJournal : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; set; } = new();

        private void Note(string what) => Calls.Add($"{Name}.{what}");

        public void OnPointerEnter(PointerEventData eventData) => Note("enter");

        public void OnPointerExit(PointerEventData eventData) => Note("exit");

        public void OnPointerDown(PointerEventData eventData) => Note("down");

        public void OnPointerUp(PointerEventData eventData) => Note("up");

        public void OnPointerClick(PointerEventData eventData) => Note("click");

        public void OnBeginDrag(PointerEventData eventData) => Note("begin");

        public void OnDrag(PointerEventData eventData) => Note("drag");

        public void OnEndDrag(PointerEventData eventData) => Note("end");
    }
}
