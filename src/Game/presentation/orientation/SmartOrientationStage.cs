/*
 * Starts a one-second wait for each entry of the four hand lists when the orientation changes.
 * Positions change only through applyTransformByOrientation, which a caller runs for one
 * SmartTransform at a time.
 */
using System.Collections;
using Engine;
using Engine.Routines;

namespace SmartOrientation;

/// <summary>A card stage's canvas; its per-pile routines wait and change nothing.</summary>
public class SmartOrientationStage : CanvasSmartOrientation
{
    public List<SmartTransformHand> stackTransforms = new();
    public List<SmartTransformHand> foundationTransforms = new();
    public List<SmartTransformHand> cellTransforms = new();
    public List<SmartTransformHand> tableuTransforms = new();
    public List<SmartTransform> tableuSmartTransforms = new();

    public override void OnDeviceOrientationChanged(bool vert)
    {
        foreach (var list in new[] { stackTransforms, foundationTransforms, cellTransforms, tableuTransforms })
        {
            foreach (var _ in list) StartCoroutine(WaitASecond());
        }
    }

    public void applyTransformByOrientation(SmartTransform st, bool isPortrait)
    {
        // Only Position is copied, so the target keeps its own rotation and scale; a missing
        // target or a missing reference for the wanted orientation leaves it where it is.
        var source = isPortrait ? st.portrait : st.landscape;
        if (st.target is not null && source is not null) st.target.Position = source.Position;
    }

    public void ToggleBottomPanel()
    {
    }

    public void ConvertSizeCard(Transform target, bool isPortrait)
    {
    }

    private static IEnumerator WaitASecond()
    {
        yield return new WaitForSeconds(1f);
    }
}
