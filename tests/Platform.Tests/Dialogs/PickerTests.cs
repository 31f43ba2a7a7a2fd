/*
 * Drives the date and time pickers with clicks and key presses on a headless host and checks which
 * values their callbacks receive. Each test opens a picker on its own set of dialogs, with
 * callbacks that append to a shared list, and then compares that list or the picker's value. xUnit
 * makes a new instance for each test, so the host, the dialogs and the list start fresh.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Platform.Dialogs;
using Xunit;

namespace Platform.Tests.Dialogs;

public sealed class PickerTests : IDisposable
{
    /// <summary>
    /// The fixed start time and the UTC zone make "now" the same on each machine; the time picker
    /// opens on 9:41 because of them.
    /// </summary>
    private readonly HeadlessHost _host = new(1280, 720, utcStart: new DateTime(2026, 3, 14, 9, 41, 0, DateTimeKind.Utc), zone: TimeZoneInfo.Utc);
    private readonly WindowDialogs _dialogs = new();
    private readonly List<(string what, DateTime value, bool main)> _calls = new();

    public void Dispose() => _host.Dispose();

    private Action<DateTime> Record(string what) => v => _calls.Add((what, v, Log.IsMainThread));

    private void Click(string path)
    {
        // The path is looked up below the topmost dialog's panel, and the click goes to the middle
        // of the control on the screen. A frame must have run first so that the control has its
        // place.
        var rect = _dialogs.Top!.Panel.Transform.Find(path)!.GameObject.RectTransform!;
        var r = WindowDialog.ScreenRect(rect);
        _host.Click(r.Center.X, r.Center.Y);
    }

    [Fact]
    public void The_date_pickers_steppers_move_the_date_through_the_hit_test_and_done_closes_it_with_the_chosen_date()
    {
        _dialogs.PickerTexts = static t => t == "Done" ? "Fertig" : t;
        _dialogs.OpenDatePicker(2026, 1, 31, Record("change"), Record("close"));
        _host.RunFrame();
        Assert.Equal(new[] { "Fertig", "Cancel" }, _dialogs.Top!.Request.Buttons);

        // From 31 January a month up lands on 28 February, as that month has no 31st. A day down
        // gives the 27th, and a year up keeps day and month.
        Click("picker/month/up");
        Click("picker/day/down");
        Click("picker/year/up");
        Assert.Equal(new DateTime(2027, 2, 27), _dialogs.Top!.PickerValue);
        Assert.Equal("27", _dialogs.Top.Panel.Transform.Find("picker/day/value")!.GameObject.GetComponent<Label>()!.Text);
        var done = _dialogs.Top.ButtonScreenRect(0);
        _host.Click(done.Center.X, done.Center.Y);

        // Each stepper click reports one change, and Done adds a single close with the last value
        // and no further change.
        Assert.Equal(
            [("change", new DateTime(2026, 2, 28), true), ("change", new DateTime(2026, 2, 27), true), ("change", new DateTime(2027, 2, 27), true), ("close", new DateTime(2027, 2, 27), true)],
            _calls);
        Assert.Equal(0, _dialogs.OpenCount);
    }

    [Fact]
    public void Escape_cancels_a_picker_with_the_time_it_opened_on()
    {
        _dialogs.OpenTimePicker(Record("change"), Record("close"));
        _host.RunFrame();
        Click("picker/minute/up");
        _host.PressKey(KeyCode.Escape);
        _host.RunFrame();

        Assert.Equal(0, _dialogs.OpenCount);
        // The change callback has already received 9:42 by now, so a caller that applied it gets
        // 9:41 through close to go back to.
        Assert.Equal(("close", new DateTime(2026, 3, 14, 9, 41, 0)), (_calls[^1].what, _calls[^1].value));
        Assert.Equal(new DateTime(2026, 3, 14, 9, 42, 0), _calls[0].value);
    }

    [Fact]
    public void A_date_that_does_not_exist_opens_the_picker_on_today_with_an_error_line()
    {
        using var log = new TestSupport.LogLines();
        // The 30th of February cannot be made into a date, so the picker falls back to the clock's
        // date and logs one error instead of throwing.
        _dialogs.OpenDatePicker(2026, 2, 30, null, null);
        Assert.Equal(Engine.Timing.DeviceClock.Now.Date, _dialogs.Top!.PickerValue);
        Assert.Single(log.Errors);
    }
}
