namespace Farm.Game.Minigames.Manager;

/// <summary>
/// Plays a level every possible way: counts the orders of moves that win and those that lose, and finds the
/// shortest win. A move drags the hero onto a floor that still holds a piece; the level is won when every enemy is
/// beaten, whatever pick-ups are left.
/// </summary>
public static class TowerSolver
{
    public static TowerSolution Solve(TowerLevel level, TowerPieceKind? without = null)
        => new Run(level, without).Solve();

    /// <summary>Whether the level can be won without ever taking a piece of <paramref name="kind"/>.</summary>
    public static bool CanWinWithout(TowerLevel level, TowerPieceKind kind) => Solve(level, kind).CanWin;

    /// <summary>The hero's number after every step of <paramref name="order"/>, or null if a step is not a move or the hero dies.</summary>
    public static long[]? Replay(TowerLevel level, IReadOnlyList<int> order)
    {
        var fronts = new int[level.Floors.Length];
        long hero = level.Hero;
        var values = new long[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            var f = order[i];
            if (f < 0 || f >= fronts.Length || fronts[f] >= level.Floors[f].Length) return null;
            if (!level.Floors[f][fronts[f]++].Meet(hero, out hero)) return null;
            values[i] = hero;
        }
        return values;
    }

    private sealed class Run
    {
        private readonly TowerLevel _level;
        private readonly TowerPieceKind? _without;
        private readonly Dictionary<(ulong, long), Node> _memo = new();

        public Run(TowerLevel level, TowerPieceKind? without)
        {
            _level = level;
            _without = without;
        }

        public TowerSolution Solve()
        {
            var root = Visit(0UL, _level.Hero, _level.EnemyCount);
            var path = new List<int>();
            var choices = 0;
            ulong fronts = 0;
            long hero = _level.Hero;
            var enemies = _level.EnemyCount;
            while (root.Win > 0 && enemies > 0)
            {
                choices += Available(fronts);
                var f = root.Best;
                path.Add(f);
                var piece = _level.Floors[f][Front(fronts, f)];
                piece.Meet(hero, out hero);
                if (piece.Kind == TowerPieceKind.Enemy) enemies--;
                fronts = Advance(fronts, f);
                if (enemies == 0) break;
                root = _memo[(fronts, hero)];
            }
            var start = Visit(0UL, _level.Hero, _level.EnemyCount);
            return new TowerSolution
            {
                ShortestWin = start.Win > 0 ? path.ToArray() : Array.Empty<int>(),
                WinningOrders = start.Win,
                PlayOuts = start.Total,
                ChoicesPerStep = path.Count == 0 ? 0 : (double)choices / path.Count,
            };
        }

        private static int Front(ulong fronts, int floor) => (int)((fronts >> (floor * 3)) & 7UL);

        private static ulong Advance(ulong fronts, int floor) => fronts + (1UL << (floor * 3));

        private int Available(ulong fronts)
        {
            var n = 0;
            for (var f = 0; f < _level.Floors.Length; f++)
                if (Front(fronts, f) < _level.Floors[f].Length) n++;
            return n;
        }

        private Node Visit(ulong fronts, long hero, int enemies)
        {
            if (enemies == 0) return new Node(1, 1, 0, -1);
            if (_memo.TryGetValue((fronts, hero), out var known)) return known;
            long win = 0, total = 0;
            var bestLength = int.MaxValue;
            var best = -1;
            for (var f = 0; f < _level.Floors.Length; f++)
            {
                var at = Front(fronts, f);
                if (at >= _level.Floors[f].Length) continue;
                var piece = _level.Floors[f][at];
                if (_without == piece.Kind) continue;
                if (!piece.Meet(hero, out var after))
                {
                    total++;
                    continue;
                }
                var next = Visit(Advance(fronts, f), after, piece.Kind == TowerPieceKind.Enemy ? enemies - 1 : enemies);
                win += next.Win;
                total += next.Total;
                if (next.Win > 0 && next.Length + 1 < bestLength)
                {
                    bestLength = next.Length + 1;
                    best = f;
                }
            }
            // With every way on forbidden the hero is stuck: that counts as a lost order.
            if (total == 0) total = 1;
            var node = new Node(win, total, best < 0 ? 0 : bestLength, best);
            _memo[(fronts, hero)] = node;
            return node;
        }

        private readonly record struct Node(long Win, long Total, int Length, int Best);
    }
}
