/*
 * Switches two objects on orientation events. The subscription lasts from Awake to OnDestroy, not
 * from enable to disable, so events also arrive while the object is inactive and the handler has
 * to ignore them; OnEnable then catches up by applying the current orientation.
 */
using Engine;

namespace SmartOrientation;

/// <summary>Keeps the portrait or the landscape variant of an object active; both are active while it is off.</summary>
public class ObjectSwitcherBasedOnOrientation : Behaviour
{
    public GameObject? portraitGo;
    public GameObject? landscapeGo;

    private bool _subscribed;

    protected override void Awake()
    {
        ScreenOrientationSwitcher.OnOrientationChange += OnOrientationChange;
        _subscribed = true;
    }

    protected override void OnEnable() => Apply(ScreenOrientationSwitcher.isVertical);

    protected override void OnDisable()
    {
        portraitGo?.SetActive(true);
        landscapeGo?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) ScreenOrientationSwitcher.OnOrientationChange -= OnOrientationChange;
        _subscribed = false;
    }

    private void OnOrientationChange(bool vertical)
    {
        if (!GameObject.ActiveInHierarchy) return;
        // When other code has switched both variants off, an event leaves them hidden instead of
        // bringing one back.
        bool anyActive = (portraitGo is not null && portraitGo.ActiveSelf) || (landscapeGo is not null && landscapeGo.ActiveSelf);
        if (anyActive) Apply(vertical);
    }

    private void Apply(bool vertical)
    {
        portraitGo?.SetActive(vertical);
        landscapeGo?.SetActive(!vertical);
    }
}
