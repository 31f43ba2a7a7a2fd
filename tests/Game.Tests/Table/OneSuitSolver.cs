/*
 * Searches for a winning list of moves without touching the real table. Solve lays the first 54
 * pool cards into a State, and Search goes depth first: it takes steps from Moves, best score
 * first, applies each to a clone and records it in _path. Only rank and facing are modelled, so
 * the result holds for one-suit deals alone. Use one instance per Solve call, because _seen and
 * _path keep their contents.
 */
using System.Text;

namespace Game.Tests.Table;

/// <summary>
/// A small depth-first search over the legal moves of a one-suit deal, on a model of the table's rules, so the
/// whole-game test can find its own way to a win.
/// </summary>
public sealed class OneSuitSolver
{
    /// <summary>A run move from (column, index) to a column, or a stock deal when <see cref="Deal"/> is set.</summary>
    public readonly record struct Step(bool Deal, int From, int Index, int To);

    private sealed class State
    {
        public List<List<(int rank, bool up)>> Cols = new();
        public int Next;
        public int Done;

        public State Clone() => new()
        {
            Cols = Cols.Select(c => c.ToList()).ToList(),
            Next = Next,
            Done = Done,
        };

        /// <summary>
        /// A face-up Ace becomes 'b' and a face-down King 'N', so facing and rank never collide.
        /// Done can be left out: cards in the columns plus 13 times Done equals Next.
        /// </summary>
        public string Key()
        {
            var sb = new StringBuilder();
            foreach (var c in Cols)
            {
                foreach (var (r, up) in c) sb.Append(up ? (char)('a' + r) : (char)('A' + r));
                sb.Append('|');
            }
            return sb.Append(Next).ToString();
        }
    }

    private readonly List<int> _pool;
    private readonly HashSet<string> _seen = new();
    private readonly List<Step> _path = new();
    private int _budget;

    public OneSuitSolver(List<List<object>> pool) => _pool = pool.Select(e => (int)e[0]).ToList();

    /// <summary>
    /// Returns null when the budget runs out or no listed move leads on, so null does not prove the
    /// deal unwinnable.
    /// </summary>
    public List<Step>? Solve(int budget = 200_000)
    {
        _budget = budget;
        var s = new State();
        int k = 0;
        for (int c = 0; c < 10; c++)
        {
            var col = new List<(int, bool)>();
            int n = c < 4 ? 6 : 5;
            for (int i = 0; i < n; i++) col.Add((_pool[k++], i == n - 1));
            s.Cols.Add(col);
        }
        s.Next = 54;
        return Search(s) ? _path.ToList() : null;
    }

    private bool Search(State s)
    {
        if (s.Done == 8) return true;
        // Refusing seen positions stops cards being shuffled back and forth forever; repeats also
        // use up budget.
        if (--_budget < 0 || !_seen.Add(s.Key())) return false;
        foreach (var step in Moves(s))
        {
            var n = s.Clone();
            Apply(n, step);
            _path.Add(step);
            if (Search(n)) return true;
            _path.RemoveAt(_path.Count - 1);
        }
        return false;
    }

    private static IEnumerable<Step> Moves(State s)
    {
        var moves = new List<(int score, Step step)>();
        for (int from = 0; from < 10; from++)
        {
            var col = s.Cols[from];
            for (int i = col.Count - 1; i >= 0; i--)
            {
                if (!col[i].up) break;
                if (i < col.Count - 1 && col[i].rank != col[i + 1].rank + 1) break;
                // Moving part of a run off its own next-higher card is skipped, which keeps the
                // search small.
                bool onItsOwnRun = i > 0 && col[i - 1].up && col[i - 1].rank == col[i].rank + 1;
                bool reveals = i > 0 && !col[i - 1].up;
                for (int to = 0; to < 10; to++)
                {
                    if (to == from) continue;
                    var dst = s.Cols[to];
                    if (dst.Count == 0)
                    {
                        // Moving a whole column to an empty one only swaps places.
                        if (i == 0 || onItsOwnRun) continue;
                        moves.Add((reveals ? 50 : 1, new Step(false, from, i, to)));
                    }
                    else if (dst[^1].rank == col[i].rank + 1 && dst[^1].up)
                    {
                        if (onItsOwnRun) continue;
                        // Turning up a card ranks first, then emptying a column: a run of three
                        // that reveals scores 10 + 3 + 100 = 113, a lone card leaving its column
                        // 10 + 1 + 60 = 71.
                        int score = 10 + (col.Count - i) + (reveals ? 100 : 0) + (i == 0 ? 60 : 0);
                        moves.Add((score, new Step(false, from, i, to)));
                    }
                }
            }
        }
        foreach (var m in moves.OrderByDescending(m => m.score)) yield return m.step;
        // Dealing comes last, once the run moves have failed.
        if (s.Next < 104) yield return new Step(true, 0, 0, 0);
    }

    private void Apply(State s, Step step)
    {
        if (step.Deal)
        {
            for (int c = 0; c < 10 && s.Next < 104; c++) s.Cols[c].Add((_pool[s.Next++], true));
            // Runs are checked only after all ten cards are down.
            for (int c = 0; c < 10; c++) Complete(s, c);
            return;
        }
        var src = s.Cols[step.From];
        var run = src.GetRange(step.Index, src.Count - step.Index);
        src.RemoveRange(step.Index, run.Count);
        if (src.Count > 0) src[^1] = (src[^1].rank, true);
        s.Cols[step.To].AddRange(run);
        Complete(s, step.To);
    }

    private static void Complete(State s, int c)
    {
        var col = s.Cols[c];
        if (col.Count < 13) return;
        for (int k = 0; k < 13; k++)
        {
            // Counts up from the last card: k = 0 must be an Ace, k = 12 a King.
            var card = col[col.Count - 1 - k];
            if (!card.up || card.rank != k + 1) return;
        }
        col.RemoveRange(col.Count - 13, 13);
        if (col.Count > 0) col[^1] = (col[^1].rank, true);
        s.Done++;
    }
}
