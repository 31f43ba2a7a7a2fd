public sealed partial class SaveManager
{
    /// <summary>The saved game; the field order is the order of its JSON members.</summary>
    public sealed class GameState
    {
        public List<GroupState> groupList = new();
        public int deal_limit_num;
        public int completedCount;
        public int score_standard;
        public int score_windows;
        public int time;
        public int moves;
        public int levelSeed;
        public GameArray gameArray = new();
        public List<string> foundationList = new();
        public int dealNum;
    }
}
