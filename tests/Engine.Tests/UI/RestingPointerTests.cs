using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>
/// A pointer resting over the interface follows what changes under it, whether the frames are drawn or only
/// stepped, and whether the change shows or not.
/// </summary>
public class RestingPointerTests
{
    private sealed class HoverProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public bool Inside { get; private set; }

        public void OnPointerEnter(PointerEventData eventData) => Inside = true;

        public void OnPointerExit(PointerEventData eventData) => Inside = false;
    }

    private static readonly Dictionary<string, Action<RectTransform, UiScene>> Changes = new()
    {
        ["moved away"] = (b, _) => b.AnchoredPosition = new Vector2(600, 100),
        ["hidden"] = (b, _) => b.GameObject.SetActive(false),
        // Nothing shows this one.
        ["no longer a hit target"] = (b, _) => b.GetComponent<Image>()!.RaycastTarget = false,
        ["its group lets hits through"] = (b, _) => b.GetComponent<CanvasGroup>()!.BlocksRaycasts = false,
        ["covered by a popup"] = (_, ui) => UiScene.Stretch(ui.AddCanvas("popup", sortingOrder: 5).Transform, "veil", typeof(Image)),
    };

    [Theory]
    [InlineData("moved away", true)]
    [InlineData("moved away", false)]
    [InlineData("hidden", true)]
    [InlineData("no longer a hit target", true)]
    [InlineData("no longer a hit target", false)]
    [InlineData("its group lets hits through", true)]
    [InlineData("its group lets hits through", false)]
    [InlineData("covered by a popup", true)]
    public void The_pointer_leaves_what_is_no_longer_under_it_without_moving(string change, bool drawn)
    {
        using var ui = new UiScene(800, 600);
        ui.Host.RenderFrames = drawn;
        var canvas = ui.AddCanvas();
        var button = UiScene.Box(canvas.Transform, "button", new Vector2(200, 200), new Vector2(100, 60), typeof(Image), typeof(CanvasGroup));
        var probe = button.GameObject.AddComponent<HoverProbe>();
        ui.Host.PointerMove(200, 200);
        ui.Host.RunFrames(30);
        Assert.True(probe.Inside);

        Changes[change](button, ui);
        // A change nobody sees is noticed within a quarter of a second.
        ui.Host.RunSeconds(0.3);
        // A hidden object hears nothing more, leaving included.
        if (change != "hidden") Assert.False(probe.Inside);
        Assert.Equal(change == "covered by a popup", UiInput.IsPointerOverUi());
    }

    [Fact]
    public void A_press_on_a_still_picture_reaches_what_came_under_the_pointer_in_the_same_frame()
    {
        using var ui = new UiScene(800, 600);
        ui.Host.RenderFrames = true;
        var canvas = ui.AddCanvas();
        var button = UiScene.Box(canvas.Transform, "button", new Vector2(600, 100), new Vector2(100, 60), typeof(Image), typeof(Button));
        int clicks = 0;
        button.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        ui.Host.PointerMove(200, 200);
        ui.Host.RunFrames(30);

        // Moved under the resting pointer by code, then pressed before any frame showed it there.
        button.AnchoredPosition = new Vector2(200, 200);
        ui.Host.Click(200, 200);
        Assert.Equal(1, clicks);
    }
}
