using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    /// <summary>The undo button's handler: takes back the last step of the game.</summary>
    public void undo()
    {
        if (undoArr.Count == 0 || !can_undo || isUnDoing || isRemoving) return;
    }
}
