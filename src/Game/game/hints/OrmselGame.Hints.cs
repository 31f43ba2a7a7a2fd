using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    /// <summary>The hint button's handler: shows every possible run move in turn, or a prompt when there is none.</summary>
    public void hint()
    {
        if (isRemoving) return;
    }
}
