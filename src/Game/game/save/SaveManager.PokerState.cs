public sealed partial class SaveManager
{
    /// <summary>One saved card.</summary>
    public sealed class PokerState
    {
        /// <summary>
        /// These names become JSON members; renaming one makes older records load its default.
        /// </summary>
        public string type = "";
        public int num;
        public int row;
        public int column;
        public bool isOpen;
    }
}
