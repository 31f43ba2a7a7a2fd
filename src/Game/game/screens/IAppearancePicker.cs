/// <summary>
/// One appearance picker as the settings screens reach it: the picker's static hooks, called after a choice.
/// </summary>
public interface IAppearancePicker
{
    /// <summary>Called after every choice (the pickers' static <c>onAppearanceSelected</c>).</summary>
    Action? onAppearanceSelected { get; set; }

    /// <summary>The picker's own choice callback (<c>BackgroundPicker.onClick</c> for backgrounds).</summary>
    Action? onClick { get; set; }
}
