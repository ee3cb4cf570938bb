/*
 * Checks the tower's levels in two ways: each one alone, by solving it and replaying its shortest
 * win, and the whole array as a course whose order, new elements and difficulty must build up.
 * Both ways read the one static Levels array, so its order is the course order throughout.
 * Features works out which elements a level holds from its floors, not from its Element name, so
 * the two can be held against each other.
 */
using Farm.Game.Core;
using Farm.Game.Minigames.Manager;

namespace Farm.Game.Tests.Minigames;

/// <summary>The tower's level files, each played every way by the solver, and the set read as a designed course.</summary>
public sealed class TowerLevelSetTests
{
    private static readonly TowerLevel[] Levels = TowerLevels.Default;

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Levels.Length; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void The_game_brings_at_least_fifteen_levels_in_file_name_order()
    {
        Assert.True(Levels.Length >= 15, $"{Levels.Length} levels");
        // The strict comparison also rejects a repeated file name. Ordinal order goes character by
        // character, so "10" would sort before "2".
        for (var i = 1; i < Levels.Length; i++) Assert.True(string.CompareOrdinal(Levels[i - 1].File, Levels[i].File) < 0);
        Assert.StartsWith("tower/", Levels[0].File);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_can_be_won_some_order_loses_and_the_shortest_win_uses_its_element(int index)
    {
        var level = Levels[index];
        var solution = TowerSolver.Solve(level);
        Assert.True(solution.CanWin, level.File + " cannot be won");
        Assert.True(solution.LosingOrders > 0, level.File + " has no losing order");

        // Played step by step, the winning order beats every enemy and the hero lives.
        var values = TowerSolver.Replay(level, solution.ShortestWin);
        Assert.NotNull(values);
        var beaten = 0;
        // taken[f] counts the pieces met on floor f and is also the index of the next one there. A
        // win of 0, 2, 0 over three floors ends as 2, 0, 1.
        var taken = new int[level.Floors.Length];
        foreach (var floor in solution.ShortestWin)
            if (level.Floors[floor][taken[floor]++].Kind == TowerPieceKind.Enemy) beaten++;
        Assert.Equal(level.EnemyCount, beaten);

        switch (level.Element)
        {
            case "drag":
                // With one piece on each floor, the order of the floors is the only choice.
                Assert.All(level.Floors, f => Assert.Single(f));
                break;
            case "queue":
                // Some floor must be visited twice, so that a piece standing behind another is
                // reached.
                Assert.Contains(taken, n => n >= 2);
                break;
            default:
                // Enum.Parse throws on a name that is no TowerPieceKind, so an element that is not
                // a kind of piece needs a case of its own above.
                var kind = Enum.Parse<TowerPieceKind>(level.Element, ignoreCase: true);
                Assert.False(TowerSolver.CanWinWithout(level, kind), $"{level.File} can be won without a {level.Element}");
                break;
        }

        // Every pick-up the shortest win leaves standing is a decoy, set there on purpose; a decoy is never needed.
        for (var f = 0; f < level.Floors.Length; f++)
            for (var p = 0; p < level.Floors[f].Length; p++)
            {
                var piece = level.Floors[f][p];
                if (piece.Kind == TowerPieceKind.Enemy) continue;
                // Floors empty from the front, so p >= taken[f] means the piece was left. With
                // taken[f] at 1, piece 0 must be unmarked and piece 1 a decoy.
                Assert.True(piece.Decoy == (p >= taken[f]), $"{level.File} floors[{f}][{p}]: decoy {piece.Decoy}, taken {p < taken[f]}");
            }
    }

    [Fact]
    public void Each_level_brings_at_most_one_element_the_player_has_not_met_and_names_it()
    {
        var met = new HashSet<string>();
        foreach (var level in Levels)
        {
            // Features yields "drag" for every level, so the first level can hold nothing beyond
            // it.
            var fresh = Features(level).Where(f => !met.Contains(f)).ToList();
            Assert.True(fresh.Count <= 1, $"{level.File} brings {string.Join(", ", fresh)}");
            if (fresh.Count == 1) Assert.Equal(level.Element, fresh[0]);
            else Assert.Contains(level.Element, met);
            met.UnionWith(fresh);
        }
    }

    [Fact]
    public void Difficulty_climbs_within_each_element_and_drops_when_a_new_one_comes_with_every_peak_above_the_last()
    {
        var figures = Levels.Select(l => TowerSolver.Solve(l).Difficulty).ToArray();
        var peaks = new List<double>();
        // A chapter is a run of neighbours with the same Element, and its last level is its peak.
        // Figures 3, 5, 4, 6 over drag, drag, queue, queue give peaks 5 and 6.
        for (var i = 0; i < Levels.Length; i++)
        {
            var startsChapter = i == 0 || Levels[i].Element != Levels[i - 1].Element;
            if (startsChapter)
            {
                if (i > 0)
                {
                    Assert.True(figures[i] < figures[i - 1], $"{Levels[i].File} ({figures[i]:0.00}) is not easier than the peak before it");
                    peaks.Add(figures[i - 1]);
                }
                continue;
            }
            Assert.True(figures[i] > figures[i - 1], $"{Levels[i].File} ({figures[i]:0.00}) does not climb from {figures[i - 1]:0.00}");
        }
        // No later chapter closes the last one, so its peak is added after the loop.
        peaks.Add(figures[^1]);
        for (var i = 1; i < peaks.Count; i++) Assert.True(peaks[i] > peaks[i - 1], $"peak {i} ({peaks[i]:0.00}) is not above {peaks[i - 1]:0.00}");
        Assert.True(peaks.Count >= 4, "the course has too few steps");
    }

    private static IEnumerable<string> Features(TowerLevel level)
    {
        yield return "drag";
        if (level.Floors.Any(f => f.Length >= 2)) yield return "queue";
        foreach (var kind in new[] { TowerPieceKind.Potion, TowerPieceKind.Double, TowerPieceKind.Trap })
            if (level.Floors.Any(f => f.Any(p => p.Kind == kind))) yield return kind.ToString().ToLowerInvariant();
    }
}
