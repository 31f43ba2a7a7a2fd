using Engine;
using Engine.UI;

namespace SmartOrientation;

/// <summary>Closes this menu and opens its twin of the other orientation when the orientation no longer fits it.</summary>
public class MenuOrientationChanged : Behaviour
{
    public bool thisMenuIsPortrait;
    public UiEvent? myCloseEvent;
    public UiEvent? newMenuOpenEvent;

    public void SwitchToPortrait()
    {
        if (!thisMenuIsPortrait) Swap();
    }

    public void SwitchToLandscape()
    {
        if (thisMenuIsPortrait) Swap();
    }

    protected override void OnEnable() => ScreenOrientationSwitcher.OnOrientationChange += OnOrientationChange;

    protected override void OnDisable() => ScreenOrientationSwitcher.OnOrientationChange -= OnOrientationChange;

    private void OnOrientationChange(bool vertical)
    {
        if (vertical != thisMenuIsPortrait) Swap();
    }

    private void Swap()
    {
        myCloseEvent?.Invoke();
        newMenuOpenEvent?.Invoke();
    }
}
