using System.Numerics;
using Engine.UI;

/// <summary>A grid whose every second child is shifted by half a cell when an odd number of children shows.</summary>
public class QVGridLayoutGroup : GridLayoutGroup
{
    public bool applyOddOffset;

    public override void SetLayoutVertical()
    {
        base.SetLayoutVertical();
        var children = RectChildren;
        if (!applyOddOffset || children.Count % 2 == 0) return;
        var shift = StartAxis == GridAxis.Horizontal
            ? new Vector2(0, (CellSize.Y + Spacing.Y) / 2)
            : new Vector2((CellSize.X + Spacing.X) / 2, 0);
        for (int i = 1; i < children.Count; i += 2)
        {
            var lp = children[i].LocalPosition;
            children[i].LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
        }
    }
}
