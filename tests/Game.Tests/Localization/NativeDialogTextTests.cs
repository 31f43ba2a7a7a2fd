/*
 * Checks that native dialogs treat each title, message and button text as a tag of the general
 * table. A rig with German as its only language supplies the translations, and a fake dialog
 * service records each request and lets a test press buttons. Texts are replaced only when all the
 * tags of a dialog are found; otherwise the passed texts appear and one error is logged.
 * Installing the fake comes before any dialog is opened, since NativeDialog is static.
 */
using Localization;
using Platform.Dialogs;
using TestSupport;
using Xunit;

namespace Game.Tests.Localization;

public sealed class NativeDialogTextTests : IDisposable
{
    private readonly LanguageRig _rig;
    private readonly FakeDialogs _dialogs = new();

    public NativeDialogTextTests()
    {
        var de = Languages.Language("German", "DE", Languages.Table("strings-DE",
            ("txtUpdateRequired", "Update erforderlich"), ("txtUpdateMessage", "Bitte besuche den Store!"), ("txtUpdate", "Aktualisieren"),
            ("txtConnectionError", "Verbindungsfehler{0}"), ("txtConnectionErrorCode", "Fehlercode: {0}"), ("txtOK", "OK"),
            ("Open page?", "Seite öffnen?"), ("It opens in the browser.", "Sie öffnet sich im Browser."), ("Yes", "Ja"), ("txtBroken", "{1}")));
        _rig = new LanguageRig(Languages.Settings(false, 0, de));
        _rig.Start();
        NativeDialog.Install(_dialogs);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Joins title, message and buttons with "|" so that one string compares the whole dialog.
    /// </summary>
    private string Shown(int i) => string.Join("|", new[] { _dialogs.Opened[i].Request.Title, _dialogs.Opened[i].Request.Message }.Concat(_dialogs.Opened[i].Request.Buttons));

    [Fact]
    public void Every_text_is_a_tag_of_the_general_table_and_the_formatted_form_fills_the_found_title_and_message()
    {
        int pressed = 0;
        NativeDialog.OpenDialog("txtUpdateRequired", "txtUpdateMessage", "txtUpdate", () => pressed++);
        // The empty value fills the {0} of the title and leaves "Verbindungsfehler"; "110" fills
        // the message.
        NativeDialog.OpenDialogFormatted("txtConnectionError", "", "txtConnectionErrorCode", "110", "txtOK", null);

        Assert.Equal("Update erforderlich|Bitte besuche den Store!|Aktualisieren", Shown(0));
        Assert.Equal("Verbindungsfehler|Fehlercode: 110|OK", Shown(1));
        // The OK button was given a null callback, so only the second press raises the count.
        _dialogs.Press("OK");
        _dialogs.Press("Aktualisieren");
        Assert.Equal(1, pressed);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void One_missing_tag_shows_all_the_callers_texts_as_passed_with_one_error_line_listing_them()
    {
        // Only "No" lacks an entry, yet the three texts that have one are also shown as passed.
        NativeDialog.OpenDialog("Open page?", "It opens in the browser.", "Yes", "No", null, null, true);
        // The values x and y are dropped as well: the message keeps its literal {0}, and the error
        // lists the tags without them.
        NativeDialog.OpenDialogFormatted("txtConnectionError", "x", "Missing {0}", "y", "txtOK", null);

        Assert.Equal("Open page?|It opens in the browser.|Yes|No", Shown(0));
        Assert.Equal("txtConnectionError|Missing {0}|txtOK", Shown(1));
        Assert.Equal(
            [
                "Localization Error: Did not find one of the following tags when trying to create a native popup:\nOpen page?\tIt opens in the browser.\tYes\tNo",
                "Localization Error: Did not find one of the following tags when trying to create a native popup:\ntxtConnectionError\tMissing {0}\ttxtOK",
            ],
            _rig.Errors);
    }

    [Fact]
    public void A_found_text_that_cannot_take_its_value_is_shown_as_found_with_a_line()
    {
        // One value cannot satisfy {1}, so the title appears as the table has it. The message has
        // no item, so its value leaves no trace and causes no error.
        NativeDialog.OpenDialogFormatted("txtBroken", 1, "txtUpdateMessage", 2, "txtOK", null);
        Assert.Equal("{1}|Bitte besuche den Store!|OK", Shown(0));
        Assert.Single(_rig.Errors);
    }

    [Fact]
    public void The_pickers_pass_their_arguments_through_and_their_callbacks_come_back()
    {
        var changes = new List<DateTime>();
        // The same callback serves both of the picker's parameters, so a single entry in the list
        // shows that onChange alone was called.
        NativeDialog.OpenDatePicker(2026, 2, 28, changes.Add, changes.Add);
        NativeDialog.OpenTimePicker(null, changes.Add);
        Assert.Equal(("date", new DateTime(2026, 2, 28)), (_dialogs.Pickers[0].kind, _dialogs.Pickers[0].opened));
        Assert.Equal("time", _dialogs.Pickers[1].kind);
        _dialogs.Pickers[0].onChange!(new DateTime(2026, 3, 1));
        Assert.Equal(new[] { new DateTime(2026, 3, 1) }, changes);
    }
}
