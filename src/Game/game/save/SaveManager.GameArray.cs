public sealed partial class SaveManager
{
    /// <summary>The saved card pool in deal order, each entry [rank as decimal text, suit].</summary>
    public sealed class GameArray
    {
        public List<List<string>> array = new();
    }
}
