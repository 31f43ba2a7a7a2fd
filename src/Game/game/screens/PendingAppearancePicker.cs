/// <summary>A picker's hooks held until the picker exists; nothing chooses yet, so nothing calls them.</summary>
public sealed class PendingAppearancePicker : IAppearancePicker
{
    public Action? onAppearanceSelected { get; set; }

    public Action? onClick { get; set; }
}
