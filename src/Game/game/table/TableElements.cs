using Engine;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The templates, containers and designer values the table takes from the interface element set. The element sets
/// of the screens fill this in; the table scene gives working defaults.
/// </summary>
public sealed class TableElements
{
    public GameObject? cardTemplate;
    public GameObject? groupTemplate;
    public GameObject? slotTemplate;
    public GameObject? mainContainer;
    public GameObject? backCardsContainer;
    public GameObject? dockContainer;
    public GameObject? tapContainer;
    public GameObject? hintContainer;
    public GameObject? undoContainer;
    public GameObject? cardContainer;

    public float groupOffsetMultiplier = 1, cardHorizontalGapMultiplier = 1, cardVerticalGapMultiplier = 1, groupVerticalOffsetMultiplier = 1;
    public float groupOffsetMultiplierTablet = 1, cardHorizontalGapMultiplierTablet = 1, cardVerticalGapMultiplierTablet = 1, groupVerticalOffsetMultiplierTablet = 1;
    public float rightPaddingMod, leftPaddingMod, rightPaddingModPortrait, leftPaddingModPortrait, rightPaddingModLandscape, leftPaddingModLandscape;

    public float GetGroupOffsetMultiplier() => TableDevice.IsPhone ? groupOffsetMultiplier : groupOffsetMultiplierTablet;

    public float GetCardHorizontalGapMultiplier() => TableDevice.IsPhone ? cardHorizontalGapMultiplier : cardHorizontalGapMultiplierTablet;

    public float GetCardVerticalGapMultiplier() => TableDevice.IsPhone ? cardVerticalGapMultiplier : cardVerticalGapMultiplierTablet;

    public float GetGroupVerticalOffsetMultiplier() => TableDevice.IsPhone ? groupVerticalOffsetMultiplier : groupVerticalOffsetMultiplierTablet;

    public float GetModRightPadding() => TableDevice.IsPhone ? rightPaddingMod : TableDevice.IsVertical ? rightPaddingModPortrait : rightPaddingModLandscape;

    public float GetModLeftPadding() => TableDevice.IsPhone ? leftPaddingMod : TableDevice.IsVertical ? leftPaddingModPortrait : leftPaddingModLandscape;
}
