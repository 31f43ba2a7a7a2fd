/*
 * Checks that NativeDialog, a static front for opening dialogs, passes each request on to the
 * installed package, and logs an error when there is no package or the package throws. The
 * constructor installs a FakeDialogs that keeps the requests and lets a test press buttons, and
 * LogLines collects the errors. Tests of the failure paths install null or ThrowingDialogs over
 * the fake. The host is created before the package is installed, and that order matters because a
 * new host starts without a package.
 */
using Engine.Hosting;
using Localization;
using Platform.Dialogs;
using TestSupport;
using Xunit;

namespace Game.Tests.Presentation;

public sealed class NativeDialogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeDialogs _dialogs = new();
    private readonly LogLines _log = new();

    public NativeDialogTests() => NativeDialog.Install(_dialogs);

    /// <summary>
    /// The package is not uninstalled by hand: the next host starts with Package null, as
    /// A_new_runtime_starts_without_a_package checks.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private IReadOnlyList<string> Errors() => _log.Errors;

    [Fact]
    public void Each_form_reaches_the_package_with_its_texts_and_callbacks_as_passed()
    {
        var pressed = new List<string>();
        // The number of button texts selects the overload and with it the kind of dialog: one
        // gives Information, two Confirmation and three ThreeButtons.
        NativeDialog.OpenDialog("Update required", "Please visit the store!\nUpdate help: ", "Update", () => pressed.Add("update"));
        NativeDialog.OpenDialog("Open page?", "It opens in the browser.", "Yes", "No", () => pressed.Add("yes"), () => pressed.Add("no"), true);
        NativeDialog.OpenDialog("Rate", "Do you like it?", "Rate", "Later", "Never", () => pressed.Add("accept"), () => pressed.Add("neutral"), () => pressed.Add("decline"));

        Assert.Same(_dialogs, NativeDialog.Package);
        // Opened lists the requests in the order they were made, oldest first, while Press works
        // on the newest dialog still open.
        var (info, confirm, three) = (_dialogs.Opened[0].Request, _dialogs.Opened[1].Request, _dialogs.Opened[2].Request);
        Assert.Equal((DialogKind.Information, "Update required", "Please visit the store!\nUpdate help: "), (info.Kind, info.Title, info.Message));
        Assert.Equal(new[] { "Update" }, info.Buttons);
        Assert.Equal((DialogKind.Confirmation, "Open page?", "It opens in the browser.", true), (confirm.Kind, confirm.Title, confirm.Message, confirm.Cancelable));
        Assert.Equal(new[] { "Yes", "No" }, confirm.Buttons);
        Assert.Equal((DialogKind.ThreeButtons, "Rate", "Do you like it?"), (three.Kind, three.Title, three.Message));
        Assert.Equal(new[] { "Rate", "Later", "Never" }, three.Buttons);

        // The newest first; each press runs the callback of its own button once.
        _dialogs.Press("Later");
        // A press by index counts the buttons from 0. The three-button dialog is closed by now, so
        // 1 means "No" in the confirmation.
        _dialogs.Press(1);
        _dialogs.Press("Update");
        Assert.Equal(new[] { "neutral", "no", "update" }, pressed);
        Assert.Null(_dialogs.Newest);
        // With nothing left open a press throws, so a test cannot pass by pressing a button that
        // is not there.
        Assert.Throws<InvalidOperationException>(() => _dialogs.Press(0));
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_formatted_variants_pass_their_texts_unformatted_while_localization_is_not_active()
    {
        int presses = 0;
        // The arguments, an empty string and 110, must leave no trace: title and message arrive
        // with {0} still in them.
        NativeDialog.OpenDialogFormatted("Error {0}", "", "Please try again! \nError Code: {0}", 110, "OK", () => presses++);
        // The callback for "Yes" is null, which is allowed as long as the test presses only "No".
        NativeDialog.OpenDialogFormatted("{0}?", "Leave", "Go to {0}", "page", "Yes", "No", null, () => presses++, false);
        NativeDialog.OpenDialogFormatted("{0}", 1, "{0}", 2, "A {0}", "N", "D", null, null, () => presses++);

        Assert.Equal(
            new[]
            {
                ("Error {0}", "Please try again! \nError Code: {0}", "OK"),
                ("{0}?", "Go to {0}", "Yes|No"),
                ("{0}", "{0}", "A {0}|N|D"),
            },
            _dialogs.Opened.Select(static d => (d.Request.Title, d.Request.Message, string.Join("|", d.Request.Buttons))));
        Assert.False(_dialogs.Opened[1].Request.Cancelable);
        // Pressed in reverse order of opening, as each press closes the newest dialog. Every
        // dialog has one counting callback, so the total is 3.
        _dialogs.Press("D");
        _dialogs.Press("No");
        _dialogs.Press("OK");
        Assert.Equal(3, presses);
    }

    [Fact]
    public void Without_a_package_every_open_logs_an_error_and_shows_nothing()
    {
        // Takes out the fake that the constructor installed.
        NativeDialog.Install(null);
        // Covers the plain and the formatted form for one, two and three buttons. The callbacks
        // are null because no dialog opens that could call them.
        var opens = new Action[]
        {
            () => NativeDialog.OpenDialog("Data Error", "m", "Email Support", null),
            () => NativeDialog.OpenDialogFormatted("t", 1, "m", 2, "OK", null),
            () => NativeDialog.OpenDialog("t", "m", "Yes", "No", null, null, true),
            () => NativeDialog.OpenDialogFormatted("t", 1, "m", 2, "Yes", "No", null, null, true),
            () => NativeDialog.OpenDialog("t", "m", "A", "N", "D", null, null, null),
            () => NativeDialog.OpenDialogFormatted("t", 1, "m", 2, "A", "N", "D", null, null, null),
        };
        foreach (var open in opens) open();

        var errors = Errors();
        // Exactly one error for each call, in call order, so errors[0] belongs to the first entry
        // and names its title.
        Assert.Equal(opens.Length, errors.Count);
        Assert.Contains("Data Error", errors[0]);
        // The fake is still held by the field, so an empty list shows that no request reached the
        // package that was replaced.
        Assert.Empty(_dialogs.Opened);
    }

    [Fact]
    public void A_failing_package_is_logged_and_the_caller_goes_on()
    {
        NativeDialog.Install(new ThrowingDialogs());
        // The package throws InvalidOperationException here. The test gets to the next line only
        // if NativeDialog catches it and turns it into one logged error.
        NativeDialog.OpenDialog("t", "m", "OK", null);
        Assert.Single(Errors());
    }

    [Fact]
    public void A_new_runtime_starts_without_a_package()
    {
        // The test's own Dispose runs afterwards and disposes this host again, so HeadlessHost has
        // to accept a second call.
        _host.Dispose();
        using var next = new HeadlessHost();
        Assert.Null(NativeDialog.Package);
    }

    /// <summary>
    /// Fails in every member, so whichever form a test opens ends in an exception. The two pickers
    /// are here because the interface asks for them; no test in this class opens one.
    /// </summary>
    private sealed class ThrowingDialogs : INativeDialogPackage
    {
        public void OpenInformation(string title, string message, string button, Action? onButton) => throw new InvalidOperationException("broken");

        public void OpenConfirmation(string title, string message, string yes, string no, Action? onYes, Action? onNo, bool cancelable)
            => throw new InvalidOperationException("broken");

        public void OpenThreeButtons(string title, string message, string accept, string neutral, string decline, Action? onAccept, Action? onNeutral, Action? onDecline)
            => throw new InvalidOperationException("broken");

        public void OpenDatePicker(int year, int month, int day, Action<DateTime>? onChange, Action<DateTime>? onClose) => throw new InvalidOperationException("broken");

        public void OpenTimePicker(Action<DateTime>? onChange, Action<DateTime>? onClose) => throw new InvalidOperationException("broken");
    }
}
