using Engine;
using Engine.Rendering;
using Engine.UI;
using OrmselDuzarodez.Table;
using SmartOrientation;

/// <summary>One interface element set of the table: templates, containers, buttons, status bars, windows and menus.</summary>
public sealed class GameElements : Behaviour, IStatusBarElements
{
    // Behaviour switches.
    public bool usesNewPopups;
    public bool backgroundIsCanvasUI;
    public Sprite? defaultBackgroundOverride;
    public List<GameObject> rootObjects = new();

    // Layout designer values.
    public TableLayoutValues layout = new();

    // Table objects.
    public GameObject? waterfallController;
    public GameObject? cardContainer, backgroundTiled, backgroundNormal, bgImagePattern;
    public GameObject? mainContainer, backCardsContainer, cardTemplate, groupTemplate, completeGlowTemplate;
    public GameObject? windowContainer, undoTempContainer, tapTempContainer, hintContainer, delayContainer, dockContainer;

    // Buttons.
    public GameObject? newGameButton, settingsButton, hintButton, undoButton, replayButton;

    // Status bars.
    public StatusBar? landscapeStatusBar, portraitStatusBar;

    StatusBar? IStatusBarElements.portraitStatusBar => portraitStatusBar;

    StatusBar? IStatusBarElements.landscapeStatusBar => landscapeStatusBar;

    public GameObject? leftMostDivider;
    public Label? dcTextPortrait, dcTextLandscape;

    /// <summary>The backdrop behind open popups.</summary>
    public GameObject? blurElement;

    // Windows and menus.
    public GameObject? youWinWindow, newGameMenu, settingsMenu, settingsMenuLandscape, moreGamesMenu, moreGamesMenuLandscape, howToPlayMenu;

    /// <summary>The language picker, opened from the settings.</summary>
    public GameObject? languageMenu;
    public GameObject? emptyColumnPopup, useCardStockPopup, customizeCardFront, customizeCardBack, customizeBackground;
    public GameObject? calendarTemplate, calendarHolder;

    // Prompts.
    public GameObject? FillEmptyColumnPrompt, ShuffleFromStockPrompt;

    public float GetGroupOffsetMultiplier() => layout.GetGroupOffsetMultiplier();

    public float GetCardHorizontalGapMultiplier() => layout.GetCardHorizontalGapMultiplier();

    public float GetCardVerticalGapMultiplier() => layout.GetCardVerticalGapMultiplier();

    public float GetGroupVerticalOffsetMultiplier() => layout.GetGroupVerticalOffsetMultiplier();

    public float GetModRightPadding() => layout.GetModRightPadding();

    public float GetModLeftPadding() => layout.GetModLeftPadding();

    /// <summary>Hands this set's templates, containers and designer values to the table's view of the element set.</summary>
    public void FillTable(TableElements e)
    {
        e.cardTemplate = cardTemplate ?? e.cardTemplate;
        e.groupTemplate = groupTemplate ?? e.groupTemplate;
        e.slotTemplate = completeGlowTemplate ?? e.slotTemplate;
        e.mainContainer = mainContainer ?? e.mainContainer;
        e.backCardsContainer = backCardsContainer ?? e.backCardsContainer;
        e.dockContainer = dockContainer ?? e.dockContainer;
        e.tapContainer = tapTempContainer ?? e.tapContainer;
        e.hintContainer = hintContainer ?? e.hintContainer;
        e.undoContainer = undoTempContainer ?? e.undoContainer;
        e.cardContainer = cardContainer ?? e.cardContainer;
        e.layout = layout;
    }

    /// <summary>The menus a background tap must leave alone while any of them shows.</summary>
    public IEnumerable<GameObject?> BlockingMenus()
    {
        yield return moreGamesMenu;
        yield return moreGamesMenuLandscape;
        yield return settingsMenu;
        yield return settingsMenuLandscape;
        yield return howToPlayMenu;
        yield return languageMenu;
        yield return newGameMenu;
        yield return youWinWindow;
    }
}
