/// <summary>Turns a seed and a suit count into the ordered 104-card pool; the shuffle must stay bit-exact because seeds are shared and saved.</summary>
public static class DeckGenerator
{
    public const int PoolSize = 104;

    private static readonly string[] SuitOrder = { "Spade", "Heart", "Club", "Diamond" };

    /// <summary>The unshuffled pool: the first <paramref name="suitCount"/> suits, ranks 1 to 13 each, repeated to 104 entries.</summary>
    public static List<List<object>> GetCards(int suitCount)
    {
        CheckSuitCount(suitCount);
        var pool = new List<List<object>>(PoolSize);
        while (pool.Count < PoolSize)
        {
            for (int s = 0; s < suitCount; s++)
            {
                for (int rank = 1; rank <= 13; rank++) pool.Add(new List<object> { rank, SuitOrder[s] });
            }
        }
        return pool;
    }

    public static List<List<object>> GetDeal(int seed, int suitCount)
    {
        CheckSuitCount(suitCount);
        var rng = new RNG(seed);
        var cards = GetCards(suitCount);
        var result = new List<List<object>>(PoolSize);
        for (int k = PoolSize; k >= 1; k--)
        {
            int i = rng.Next() % k;
            result.Add(cards[i]);
            cards[i] = cards[k - 1];
        }
        return result;
    }

    /// <summary>True unless the pool is one suit whose ranks do not each occur exactly eight times.</summary>
    public static bool IsDeckLegit(List<List<object>> pool)
    {
        var bySuit = pool.GroupBy(e => (string)e[1]).ToList();
        if (bySuit.Count != 1) return true;
        var ranks = pool.Where(e => (string)e[1] == "Spade").Select(e => (int)e[0]).ToList();
        for (int r = 1; r <= 13; r++)
        {
            if (ranks.Count(x => x == r) != 8) return false;
        }
        return true;
    }

    private static void CheckSuitCount(int suitCount)
    {
        if (suitCount is not (1 or 2 or 4)) throw new ArgumentException("Suit number should only be 1,2,4", nameof(suitCount));
    }

    /// <summary>The C runtime's classic rand(): the deal format depends on these exact constants.</summary>
    public sealed class RNG
    {
        private int _state;

        public RNG(int seed) => _state = seed;

        public RNG() => _state = unchecked((int)DateTime.Now.Ticks);

        public int Next()
        {
            uint s = unchecked((uint)_state * 214013u + 2531011u);
            _state = unchecked((int)s);
            return (int)((s >> 16) & 0x7FFF);
        }
    }
}
