namespace OrmselDuzarodez.Table;

/// <summary>
/// The layout designer values of an interface element set: spacing multipliers for phones and tablets and the
/// columns' padding changes (tablets by orientation). A value, so that the table holds its own copy of the set's.
/// </summary>
public struct TableLayoutValues
{
    public float groupOffsetMultiplier = 1, cardHorizontalGapMultiplier = 1, cardVerticalGapMultiplier = 1, groupVerticalOffsetMultiplier = 1;
    public float groupOffsetMultiplierTablet = 1, cardHorizontalGapMultiplierTablet = 1, cardVerticalGapMultiplierTablet = 1, groupVerticalOffsetMultiplierTablet = 1;
    public float rightPaddingMod, leftPaddingMod, rightPaddingModPortrait, leftPaddingModPortrait, rightPaddingModLandscape, leftPaddingModLandscape;

    public TableLayoutValues()
    {
    }

    public readonly float GetGroupOffsetMultiplier() => TableDevice.IsPhone ? groupOffsetMultiplier : groupOffsetMultiplierTablet;

    public readonly float GetCardHorizontalGapMultiplier() => TableDevice.IsPhone ? cardHorizontalGapMultiplier : cardHorizontalGapMultiplierTablet;

    public readonly float GetCardVerticalGapMultiplier() => TableDevice.IsPhone ? cardVerticalGapMultiplier : cardVerticalGapMultiplierTablet;

    public readonly float GetGroupVerticalOffsetMultiplier() => TableDevice.IsPhone ? groupVerticalOffsetMultiplier : groupVerticalOffsetMultiplierTablet;

    public readonly float GetModRightPadding() => TableDevice.IsPhone ? rightPaddingMod : TableDevice.IsVertical ? rightPaddingModPortrait : rightPaddingModLandscape;

    public readonly float GetModLeftPadding() => TableDevice.IsPhone ? leftPaddingMod : TableDevice.IsVertical ? leftPaddingModPortrait : leftPaddingModLandscape;
}
