/*
 * Shows one of three layout objects, driven by the base class, which calls in at Start and on each
 * change of the vertical flag.
 */
using Engine;
using Engine.App;
using Engine.Logging;

namespace SmartOrientation;

/// <summary>The calendar's portrait layout, or one of two landscape layouts chosen by the screen's aspect.</summary>
public class SmartOrientationCalendar : VerticalOrientationFollower
{
    public GameObject? portraitLayout;
    public GameObject? landscapeLayout;
    public GameObject? landscapeLayoutiPad;

    public override void OnVerticalOrientationChanged(bool vertical)
    {
        portraitLayout?.SetActive(vertical);
        landscapeLayout?.SetActive(false);
        landscapeLayoutiPad?.SetActive(false);
        if (vertical) return;
        // Long over short side ignores which way the screen is turned: 2048 by 1536 gives 1.33 and
        // the iPad layout, 1920 by 1080 gives 1.78 and the other.
        float longSide = Math.Max(Screen.Width, Screen.Height);
        float shortSide = Math.Min(Screen.Width, Screen.Height);
        float aspect = longSide / shortSide;
        Log.Info("Calendar aspect = " + aspect.ToString(System.Globalization.CultureInfo.InvariantCulture));
        (aspect < 1.51f ? landscapeLayoutiPad : landscapeLayout)?.SetActive(true);
    }
}
