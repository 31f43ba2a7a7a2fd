public sealed partial class SaveManager
{
    /// <summary>One saved column, its cards from the top down.</summary>
    public sealed class GroupState
    {
        public List<PokerState> pokerList = new();
    }
}
