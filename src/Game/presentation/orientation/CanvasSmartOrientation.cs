/*
 * Ties a canvas to the orientation handler. Start subscribes to the handler's vertical event and
 * applies the current state once; each later event sets the scaler's match, toggles the two object
 * lists and then calls the subclass hook. ChangeLayout and Refresh run the same steps without
 * touching the scaler. The handler must exist by the time Start runs, since its instance accessor
 * throws otherwise.
 */
using Engine;
using Engine.App;
using Engine.UI;

namespace SmartOrientation;

/// <summary>A canvas that matches its scaler to the orientation and shows its portrait-only or landscape-only objects.</summary>
public abstract class CanvasSmartOrientation : Behaviour
{
    public List<GameObject> portraitOnlyObjects = new();
    public List<GameObject> landscapeOnlyObjects = new();
    public LandscapeMatchingMode landscapeMatching = LandscapeMatchingMode.AS_PORTRAIT;

    private RectTransform? _rectTransform;
    private CanvasScaler? _scaler;
    private bool _subscribed;

    public RectTransform? rect => _rectTransform ??= GameObject.RectTransform;

    public CanvasScaler? scaler => _scaler ??= GetComponent<CanvasScaler>();

    /// <summary>Shorter screen side over the longer one.</summary>
    public float aspectRatio => (float)Math.Min(width, height) / Math.Max(width, height);

    public int width => Screen.Width;

    public int height => Screen.Height;

    public virtual void ChangeCanvasMatching(bool vert)
    {
        // AS_PORTRAIT asks the handler's own state, not the argument: a landscape call gives 0
        // while the handler is still vertical and 1 once it is not. Portrait calls give 0 in any
        // mode.
        float match = vert ? 0f : landscapeMatching switch
        {
            LandscapeMatchingMode.WIDTH => 0f,
            LandscapeMatchingMode.HEIGHT => 1f,
            LandscapeMatchingMode.AS_PORTRAIT => DeviceOrientationHandler.instance.isVertical ? 0f : 1f,
            _ => 0f,
        };
        if (scaler is not null) scaler.MatchWidthOrHeight = match;
        UpdateObjects(vert);
        OnDeviceOrientationChanged(vert);
    }

    public virtual void UpdateObjects(bool isPort)
    {
        foreach (var go in portraitOnlyObjects) go.SetActive(isPort);
        foreach (var go in landscapeOnlyObjects) go.SetActive(!isPort);
    }

    public abstract void OnDeviceOrientationChanged(bool vert);

    public void ChangeLayout(bool vert)
    {
        UpdateObjects(vert);
        OnDeviceOrientationChanged(vert);
    }

    public void Refresh() => ChangeLayout(DeviceOrientationHandler.instance.isVertical);

    protected override void Start()
    {
        var handler = DeviceOrientationHandler.instance;
        handler.OnVerticalOrientationChanged += ChangeCanvasMatching;
        _subscribed = true;
        ChangeCanvasMatching(handler.isVertical);
    }

    protected override void OnDestroy()
    {
        // Asking for the instance when no handler exists would throw, so teardown leaves early
        // once the handler is gone.
        if (!_subscribed || DeviceOrientationHandler.destroyed || !DeviceOrientationHandler.Available) return;
        DeviceOrientationHandler.instance.OnVerticalOrientationChanged -= ChangeCanvasMatching;
    }
}
