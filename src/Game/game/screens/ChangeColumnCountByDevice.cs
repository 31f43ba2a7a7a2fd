using Engine;
using Engine.UI;
using StandardModules.DeviceInfo;

namespace OrmselDuzarodez.Scripts.SettingsMenu;

/// <summary>The grid of a menu has fewer columns on a tablet's wider cells.</summary>
public sealed class ChangeColumnCountByDevice : Behaviour
{
    public int ColumnsOnPhone = 4;
    public int ColumnsOnTablet = 3;

    protected override void Awake()
    {
        if (GetComponent<GridLayoutGroup>() is not { } grid) return;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = DeviceInfo.IsDevicePhone ? ColumnsOnPhone : ColumnsOnTablet;
    }
}
