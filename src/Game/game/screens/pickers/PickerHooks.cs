/// <summary>
/// One picker's hooks as the settings screens reach them: its class-wide choice listener, and the choice callback
/// of the picker on the element set in use (each set builds its own picker screens).
/// </summary>
public sealed class PickerHooks(Func<Action?> getSelected, Action<Action?> setSelected, Func<Action?>? getClick = null, Action<Action?>? setClick = null)
    : IAppearancePicker
{
    public Action? onAppearanceSelected
    {
        get => getSelected();
        set => setSelected(value);
    }

    public Action? onClick
    {
        get => getClick?.Invoke();
        set => setClick?.Invoke(value);
    }
}
