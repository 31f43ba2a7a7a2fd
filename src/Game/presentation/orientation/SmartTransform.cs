/*
 * Pairs a target with the per-orientation transforms whose position SmartOrientationStage copies.
 */
using Engine;

namespace SmartOrientation;

[Serializable]
public class SmartTransform
{
    public Transform? target;
    public Transform? portrait;
    public Transform? landscape;
}
