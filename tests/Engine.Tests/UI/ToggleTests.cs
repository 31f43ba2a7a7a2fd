/*
 * Checks how three toggles in one group pass the on state between them, and when a change reaches
 * its listeners. Each test builds a fresh scene, acts on it by clicks or through the properties,
 * then compares the three states and an ordered log of change events. The scene clears that log at
 * the end of its set-up, so a test sees only the events it caused itself, and tests with several
 * steps clear it again between them.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class ToggleTests
{
    private sealed class Three : IDisposable
    {
        public Three(bool allowSwitchOff)
        {
            Ui = new UiScene(800, 600);
            var canvas = Ui.AddCanvas();
            var groupRect = UiScene.Stretch(canvas.Transform, "group", typeof(ToggleGroup));
            Group = groupRect.GetComponent<ToggleGroup>()!;
            Group.AllowSwitchOff = allowSwitchOff;
            for (int i = 0; i < 3; i++)
            {
                // The centres lie at x = 100, 300 and 500 with y = 100, so a click at (300, 100)
                // lands on toggle 1.
                var rt = UiScene.Box(groupRect, "t" + i, new Vector2(100 + 200 * i, 100), new Vector2(50, 50), typeof(Image), typeof(Toggle));
                var t = rt.GetComponent<Toggle>()!;
                var check = UiScene.Stretch(rt, "check", typeof(Image));
                t.Graphic = check.GetComponent<Image>();
                // A for loop has one shared variable, so a listener that captured i would log 3
                // for each toggle; the copy keeps its own number.
                int index = i;
                t.Group = Group;
                t.OnValueChanged.AddListener(on => Changes.Add($"{index}:{(on ? "on" : "off")}"));
                Toggles[i] = t;
            }
            // Toggle 0 may be switched on by the group during set-up, so a frame runs first and
            // what was logged until then is dropped.
            Ui.Host.RunFrame();
            Changes.Clear();
        }

        public UiScene Ui { get; }

        public ToggleGroup Group { get; }

        public Toggle[] Toggles { get; } = new Toggle[3];

        public List<string> Changes { get; } = new();

        public bool[] States => Toggles.Select(static t => t.IsOn).ToArray();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_group_that_forbids_switching_off_starts_with_one_on_and_clicks_move_it()
    {
        using var s = new Three(allowSwitchOff: false);
        Assert.Equal([true, false, false], s.States);

        s.Ui.Host.Click(300, 100);
        Assert.Equal([false, true, false], s.States);
        // The old toggle reports off before the new one reports on.
        Assert.Equal(["0:off", "1:on"], s.Changes);
        Assert.Equal(0f, s.Toggles[0].Graphic!.rendererAlpha);
        Assert.Equal(1f, s.Toggles[1].Graphic!.rendererAlpha);

        // Clicking the one that is on cannot leave the group empty.
        s.Changes.Clear();
        s.Ui.Host.Click(300, 100);
        Assert.Equal([false, true, false], s.States);
        Assert.Empty(s.Changes);
    }

    [Fact]
    public void Programmatic_changes_notify_unless_made_without_notification()
    {
        using var s = new Three(allowSwitchOff: true);
        Assert.Equal([false, false, false], s.States);

        s.Toggles[2].IsOn = true;
        s.Toggles[0].IsOn = true;
        Assert.Equal([true, false, false], s.States);
        Assert.Equal(["2:on", "2:off", "0:on"], s.Changes);

        s.Changes.Clear();
        // Toggle 0 is already on, so this assignment logs nothing and only the next one does.
        s.Toggles[0].IsOn = true;
        s.Toggles[0].IsOn = false;
        Assert.Equal(["0:off"], s.Changes);
        Assert.False(s.Group.AnyTogglesOn());

        s.Changes.Clear();
        s.Toggles[1].SetIsOnWithoutNotify(true);
        Assert.True(s.Toggles[1].IsOn);
        Assert.Empty(s.Changes);

        // Toggle 1 was switched on silently, yet the group's reset does notify.
        s.Group.SetAllTogglesOff();
        Assert.Equal(["1:off"], s.Changes);
    }

    [Fact]
    public void A_swapped_in_event_object_silences_the_original_listeners()
    {
        using var s = new Three(allowSwitchOff: true);
        // The listeners belong to the event object, so they miss what happens while another object
        // stands in and hear changes again once theirs is back.
        var own = s.Toggles[1].OnValueChanged;
        s.Toggles[1].OnValueChanged = new UiEvent<bool>();
        s.Toggles[1].IsOn = true;
        s.Toggles[1].OnValueChanged = own;
        Assert.Empty(s.Changes);
        s.Toggles[1].IsOn = false;
        Assert.Equal(["1:off"], s.Changes);
    }

    [Fact]
    public void A_non_interactable_toggle_ignores_clicks()
    {
        using var s = new Three(allowSwitchOff: true);
        s.Toggles[0].Interactable = false;
        s.Ui.Host.Click(100, 100);
        Assert.False(s.Toggles[0].IsOn);
        s.Toggles[0].Interactable = true;
        s.Ui.Host.Click(100, 100);
        // The second click switches the toggle off again; the log has no trace of the click made
        // while it was not interactable.
        s.Ui.Host.Click(100, 100);
        Assert.Equal(["0:on", "0:off"], s.Changes);
    }
}
