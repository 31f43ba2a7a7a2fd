/// <summary>The appearance pickers of the screens: each picker's static listener, and the background picker's callback.</summary>
public sealed class ScreenAppearancePickers : IAppearancePickers
{
    /// <summary>
    /// Null passes through as null both ways, but each read of a set listener builds a new wrapper,
    /// so compare the result with null, not with the delegate assigned.
    /// </summary>
    public IAppearancePicker CardFace { get; } = new PickerHooks(
        static () => CardPicker.onAppearanceSelected is { } d ? () => d() : null,
        static a => CardPicker.onAppearanceSelected = a is null ? null : () => a());

    public IAppearancePicker CardBack { get; } = new PickerHooks(
        static () => CardBackPicker.onAppearanceSelected is { } d ? () => d() : null,
        static a => CardBackPicker.onAppearanceSelected = a is null ? null : () => a());

    public IAppearancePicker Background { get; } = new PickerHooks(
        static () => BackgroundPicker.onAppearanceSelected is { } d ? () => d() : null,
        static a => BackgroundPicker.onAppearanceSelected = a is null ? null : () => a(),
        static () => CurrentBackgroundPicker?.onClick,
        static a =>
        {
            // The callback is stored on the picker found at this moment; with no picker the value
            // is dropped, not kept for a later one.
            if (CurrentBackgroundPicker is { } picker) picker.onClick = a;
        });

    private static BackgroundPicker? CurrentBackgroundPicker
        => UIController.UIElements?.customizeBackground?.GetComponent<BackgroundPicker>();
}
