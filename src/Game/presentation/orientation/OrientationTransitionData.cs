using Engine.Tweening;
using StandardModules.Scripts;

namespace SmartOrientation;

/// <summary>The one transition timing of a scene, read by every animated layout in it.</summary>
public class OrientationTransitionData : StrictSingleton<OrientationTransitionData>
{
    public float orientationTransitionTimeSeconds = 0.3f;
    public AnimationCurve orientationTransitionAnimationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public OrientationTransitionData()
    {
        autoFlagDDOL = false;
    }
}
