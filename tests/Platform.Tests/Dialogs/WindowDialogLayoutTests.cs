/*
 * Checks where dialogs put their panel, texts and buttons in windows from small to very wide or
 * tall. Each test makes a host that draws its frames with a text-measuring renderer, opens a
 * dialog through Show and compares rectangles in screen pixels, where y grows upwards. Show runs
 * two frames before it returns, since the layout depends on text sizes that exist only once a
 * frame has been drawn; a resize needs the same wait.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Platform.Dialogs;
using Xunit;

namespace Platform.Tests.Dialogs;

public class WindowDialogLayoutTests
{
    /// <summary>
    /// Half a unit of tolerance, so that rounding in scaled layouts does not fail a comparison of
    /// touching edges.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>
    /// Fourteen sentences, which still have to fit completely in each tested window, down to
    /// 640x480 and 480x854.
    /// </summary>
    private static readonly string Long = string.Join(" ", Enumerable.Repeat("An issue occurred loading your data, so please send us an email.", 14));

    private static readonly string Medium = string.Join(" ", Enumerable.Repeat("Would you like to tell us what you think of the game?", 5));

    /// <summary>
    /// Two hundred sentences, too many for even the largest window, to reach the case where the
    /// panel can only grow as far as the window lets it.
    /// </summary>
    private static readonly string Huge = string.Join(" ", Enumerable.Repeat("Far more text than any window can hold.", 200));

    /// <summary>A host whose frames are drawn, so that texts are measured with their line wraps.</summary>
    private static HeadlessHost Host(int width, int height) => new(width, height)
    {
        Renderer = new WrappingMeasurer(width, height),
        RenderFrames = true,
    };

    private static WindowDialog Show(HeadlessHost host, WindowDialogs dialogs, Action<WindowDialogs> open)
    {
        // Presses the first button of dialogs left over from an earlier case, so that the cases of
        // one test do not pile up on the same canvas.
        foreach (var d in dialogs.OpenDialogs) d.Buttons[0].OnClick.Invoke();
        open(dialogs);
        // The first drawn frame gives the layout its text measures.
        host.RunFrames(2);
        return dialogs.Top!;
    }

    private static void Inside(Rect inner, Rect outer, string what)
    {
        // Touching edges count as inside, and each side may stick out by the tolerance.
        Assert.True(inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack,
            $"{what}: {inner} is not inside {outer}");
    }

    private static Rect On(Component c) => WindowDialog.ScreenRect(c.GameObject.RectTransform!);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(640, 480)]
    [InlineData(480, 854)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 2520)]
    [InlineData(1920, 1080)]
    public void Panel_texts_and_buttons_stay_inside_the_window_and_apart(int width, int height)
    {
        using var host = Host(width, height);
        var dialogs = new WindowDialogs();
        var window = new Rect(0, 0, width, height);
        // The flag says whether the message box must hold the whole text. It is false only for the
        // huge message, which is judged by the height of its panel instead.
        var cases = new (string name, Action<WindowDialogs> open, bool fits)[]
        {
            ("short", x => x.OpenInformation("Connection Error", "Please try again! \nError Code: 110", "OK", null), true),
            ("long", x => x.OpenInformation("Data Error", Long, "Email Support", null), true),
            ("three", x => x.OpenThreeButtons("Rate the game", Medium, "Rate It Now", "Remind Me Later", "No, Thanks", null, null, null), true),
            ("huge", x => x.OpenConfirmation("Terms", Huge, "Accept", "Decline", null, null, cancelable: true), false),
        };
        foreach (var (name, open, fits) in cases)
        {
            var d = Show(host, dialogs, open);
            string what = $"{width}x{height} {name}";
            var panel = WindowDialog.ScreenRect(d.Panel);
            Inside(panel, window, what + " panel");
            var title = On(d.TitleText);
            var message = On(d.MessageText);
            Inside(title, panel, what + " title");
            Inside(message, panel, what + " message");
            // With y growing upwards, the title's lower edge has to be at or above the message's
            // upper edge.
            Assert.True(title.YMin >= message.YMax - Slack, what + ": the title runs into the message");
            // The checks above only place the boxes. This one compares the height the wrapped text
            // asks for with the height of its box, so a text spilling out of a well-placed box is
            // noticed too.
            Assert.True(d.TitleText.PreferredHeight <= d.TitleText.RectTransform.Rect.Height + Slack, what + ": the title is taller than its box");
            // The huge message must use at least 80 % of the window's height, for example 576 of
            // 720 pixels, so that as much of it as possible can be seen.
            if (fits) Assert.True(d.MessageText.PreferredHeight <= d.MessageText.RectTransform.Rect.Height + Slack, what + ": the message is taller than its box");
            else Assert.True(panel.Height >= height * 0.8f, what + ": a message too long for the window gets a panel as tall as fits");

            var buttons = d.Buttons.Select(b => WindowDialog.ScreenRect(b.RectTransform)).ToArray();
            for (int i = 0; i < buttons.Length; i++)
            {
                Inside(buttons[i], panel, $"{what} button {i}");
                Assert.True(message.YMin >= buttons[i].YMax - Slack, $"{what}: button {i} runs into the message");
                // The inner loop starts after i, so each pair is compared once and no button with
                // itself.
                for (int j = i + 1; j < buttons.Length; j++) Assert.False(buttons[i].Overlaps(buttons[j]), $"{what}: buttons {i} and {j} overlap");
                var label = d.Buttons[i].GetComponentInChildren<Label>()!;
                // A button inside the panel can still have a text that runs over its edges, so the
                // label's wanted width is checked against its own box.
                Assert.True(label.PreferredWidth <= label.RectTransform.Rect.Width + Slack, $"{what}: the text of button {i} is wider than the button");
            }

            // Legible everywhere, and at full size in the usual windows.
            float scale = dialogs.Canvas!.ScaleFactor;
            // Font sizes are in canvas units and the scale factor turns them into pixels: a size
            // of 40 at a scale of 0.5 is 20 pixels high.
            float messagePixels = d.MessageText.FontSize * scale;
            Assert.True(messagePixels >= 12, $"{what}: the message is {messagePixels} px high");
            // The stricter sizes apply where the shorter side has at least 720 pixels; 640x480 and
            // 480x854 only have to reach the 12 pixels above. Only the short text is held to them,
            // so a longer one may be set smaller.
            if (name == "short" && Math.Min(width, height) >= 720) Assert.True(messagePixels >= 24 && d.TitleText.FontSize * scale >= 30, what + ": the texts are small");
        }
    }

    [Theory]
    [InlineData(1280, 720, "Yes", "Later", "No", true)]
    [InlineData(2560, 1080, "Yes", "Later", "No", true)]
    [InlineData(480, 854, "Yes", "Later", "No", true)]
    [InlineData(480, 854, "Yes, Take Me There", "Remind Me Later", "No, Thanks", false)]
    [InlineData(720, 1280, "Yes, Take Me There", "Remind Me Later", "No, Thanks", false)]
    // A landscape window widens the panel for a row rather than stacking.
    [InlineData(1280, 720, "Yes, Take Me There", "Remind Me Later", "No, Thanks", true)]
    [InlineData(640, 480, "Rate It Now", "Remind Me Later", "No, Thanks", true)]
    [InlineData(1280, 720, "A text for a button far too long to stand in a row", "Remind Me Later", "No", false)]
    public void Three_buttons_stand_side_by_side_when_their_texts_fit_and_are_stacked_otherwise(int width, int height, string accept, string neutral, string decline, bool row)
    {
        using var host = Host(width, height);
        var dialogs = new WindowDialogs();
        var d = Show(host, dialogs, x => x.OpenThreeButtons("Title", "Message", accept, neutral, decline, null, null, null));
        // The rectangles keep the order of the button list, which is accept, neutral, decline and
        // differs from the order on the screen in both arrangements.
        var r = d.Buttons.Select(b => WindowDialog.ScreenRect(b.RectTransform)).ToArray();

        if (row)
        {
            // Equal centre heights make a row; the horizontal order is checked separately, because
            // the heights alone say nothing about it.
            Assert.All(r, b => Assert.Equal(r[0].Center.Y, b.Center.Y, 0.5f));
            // Neutral, decline, accept from left to right.
            Assert.True(r[1].Center.X < r[2].Center.X && r[2].Center.X < r[0].Center.X);
        }
        else
        {
            // Equal horizontal centres make a stack, in which the larger y is the higher button.
            Assert.All(r, b => Assert.Equal(r[0].Center.X, b.Center.X, 0.5f));
            // Accept, decline, neutral from the top.
            Assert.True(r[0].Center.Y > r[2].Center.Y && r[2].Center.Y > r[1].Center.Y);
        }
    }

    [Fact]
    public void A_resized_window_lays_the_open_dialog_out_again()
    {
        using var host = Host(1280, 720);
        var dialogs = new WindowDialogs();
        var d = Show(host, dialogs, x => x.OpenInformation("Data Error", Long, "Email Support", null));
        // The dialog stays open while the window turns from landscape to portrait, so the new
        // layout has to come from the resize and not from opening it again.
        host.Resize(480, 854);
        host.RunFrames(2);
        Inside(WindowDialog.ScreenRect(d.Panel), new Rect(0, 0, 480, 854), "panel after the resize");
        // The narrower panel wraps the long text into more lines, so a message box that kept its
        // old height would be too short.
        Assert.True(d.MessageText.PreferredHeight <= d.MessageText.RectTransform.Rect.Height + Slack);
    }
}
