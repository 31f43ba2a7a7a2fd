/*
 * Holds a target with left and right references for each orientation, listed per pile by
 * SmartOrientationStage.
 */
using Engine;

namespace SmartOrientation;

[Serializable]
public class SmartTransformHand
{
    public Transform? target;
    public Transform? portraitLeft;
    public Transform? portraitRight;
    public Transform? landscapeLeft;
    public Transform? landscapeRight;
}
