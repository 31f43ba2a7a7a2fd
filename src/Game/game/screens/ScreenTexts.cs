/// <summary>
/// The tags of the screens' texts with the English texts the code writes, which the localized texts recognise;
/// the English language table holds the same texts under the same tags.
/// </summary>
public static class ScreenTexts
{
    /// <summary>
    /// Keys are compared ordinally, so case alone separates two entries: "Off" gives txtOff, a
    /// setting's choice, while "OFF" gives txtSwitchOff. A key must equal the text the code writes,
    /// character for character; rewording one side alone loses the match. The index form of the
    /// initializer lets a repeated key silently replace the earlier tag instead of throwing.
    /// Prompts and StatusFields keep their own pairs and are not merged in here, so "Score" maps to
    /// txtScoring while the status bar's score field uses txtScore.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Tags = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Settings"] = "txtSettings",
        ["Games"] = "txtGames",
        ["New Game"] = "txtNewGame",
        ["Hint"] = "txtHint",
        ["Undo"] = "txtUndo",
        ["Menu"] = "txtMenu",
        ["You Win!"] = "txtYouWin",
        ["More Games"] = "txtMoreGames",
        ["How to Play"] = "txtHowToPlay",
        ["No other games to show."] = "txtNoOtherGames",
        [HowToPlay] = "txtHowToPlayText",
        ["Start a new game?"] = "txtStartNewGame",
        ["Random Deal"] = "txtRandomDeal",
        ["Winnable Deal"] = "txtWinnableDeal",
        ["Replay This Deal"] = "txtReplayDeal",
        ["Cancel"] = "txtCancel",
        ["Close"] = "txtClose",
        ["Quit the game?"] = "txtQuitGame",
        ["Keep Playing"] = "txtKeepPlaying",
        ["Quit"] = "txtQuit",
        ["Language"] = "txtLanguage",
        ["OK"] = "txtOK",
        ["Suits"] = "txtSuits",
        ["1 Suit"] = "txtOneSuit",
        ["2 Suits"] = "txtTwoSuits",
        ["4 Suits"] = "txtFourSuits",
        ["Screen"] = "txtScreen",
        ["Auto"] = "txtAuto",
        ["Portrait"] = "txtPortrait",
        ["Landscape"] = "txtLandscape",
        ["Score"] = "txtScoring",
        ["Off"] = "txtOff",
        ["Standard"] = "txtStandard",
        ["Windows"] = "txtWindowsScore",
        ["Sound"] = "txtSound",
        ["Music"] = "txtMusic",
        ["Tap to move"] = "txtTapToMove",
        ["Left hand"] = "txtLeftHand",
        ["Moves and time"] = "txtMovesAndTime",
        ["ON"] = "txtSwitchOn",
        ["OFF"] = "txtSwitchOff",
        ["Card Face"] = "txtCardFace",
        ["Card Back"] = "txtCardBack",
        ["Background"] = "txtBackground",
        ["Rate Us"] = "txtRateUs",
        ["Contact"] = "txtContact",
        ["Privacy"] = "txtPrivacy",
        ["The new number of suits is used from the next deal. This game keeps its cards."] = "txtSuitChange",
        ["Enjoying the game?"] = "txtEnjoyingGame",
        ["Later"] = "txtLater",
        ["Rate"] = "txtRate",
        ["Choose"] = "txtChoose",
        [Standardmodules.QVDailyChallenge.Calendar.CalendarTexts.Daily.english] = Standardmodules.QVDailyChallenge.Calendar.CalendarTexts.Daily.tag,
    };

    /// <summary>
    /// This has to stay a constant because Tags uses it as a key and is initialized first, in
    /// textual order. As a static readonly field declared here it would still be null at that
    /// moment, and the null key would make the class's initialization throw. The line breaks are
    /// part of the key too.
    /// </summary>
    public const string HowToPlay =
        "Build runs of one suit from King down to Ace: a complete run leaves the table.\n\n"
        + "Move a card, or a run of one suit, onto a card one higher, or into an empty column.\n\n"
        + "Tap the stock to deal one card onto every column. Clear all eight runs to win.";

    /// <summary>The three texts of the prompt, which shows one of them at a time.</summary>
    public static readonly (string tag, string english)[] Prompts =
    [
        ("txtFillEmptyColumns", OrmselGame.PromptFillEmptyColumns),
        ("txtShuffleFromStock", OrmselGame.PromptDealFromStock),
        ("txtNoAvailableMoves", OrmselGame.PromptNoMoves),
    ];

    /// <summary>The status bar's three fields: their tags and the titles the bar writes before each value.</summary>
    public static readonly (string tag, string title)[] StatusFields =
    [
        ("txtMoves", StatusBar.MovesTitle),
        ("txtTime", StatusBar.TimeTitle),
        ("txtScore", StatusBar.ScoreTitle),
    ];

    /// <summary>
    /// Looks the whole text up in Tags without trimming or folding case: "Quit" gives txtQuit,
    /// while "quit" or "Quit " gives null. Null means the text has no entry, so callers must handle
    /// it; a null argument throws instead.
    /// </summary>
    public static string? TagOf(string english) => Tags.TryGetValue(english, out var tag) ? tag : null;
}
