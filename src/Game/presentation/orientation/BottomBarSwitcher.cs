using Engine;

namespace SmartOrientation;

/// <summary>Shows the bottom bar of the current orientation, switching it off and on at every notification.</summary>
public class BottomBarSwitcher : Behaviour
{
    public GameObject? bottomBarVertical;
    public GameObject? bottomBarHorizontal;

    protected override void OnEnable() => ScreenOrientationSwitcher.OnOrientationChange += Apply;

    protected override void OnDisable() => ScreenOrientationSwitcher.OnOrientationChange -= Apply;

    protected override void Start() => Apply(ScreenOrientationSwitcher.isVertical);

    // Both go off first so the chosen bar takes on the shared shown state at every notification.
    private void Apply(bool vertical)
    {
        bottomBarVertical?.SetActive(false);
        bottomBarHorizontal?.SetActive(false);
        (vertical ? bottomBarVertical : bottomBarHorizontal)?.SetActive(true);
    }
}
