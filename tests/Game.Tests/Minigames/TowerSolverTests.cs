/*
 * Pins down the tower's rules on small hand-made levels, from one piece meeting the hero, through
 * replaying an order, to the counts and difficulty the solver reports. An order is a list of floor
 * indexes, where each entry takes the front piece of that floor, so a floor is named once per
 * piece taken. The last test turns to TowerLevels.Load and the message it gives for a bad level
 * file.
 */
using Farm.Game.Core;
using Farm.Game.Minigames.Manager;

namespace Farm.Game.Tests.Minigames;

public sealed class TowerSolverTests
{
    private static TowerPiece Enemy(int v) => new(TowerPieceKind.Enemy, v);

    private static TowerLevel Level(int hero, params TowerPiece[][] floors) => new("test.json", hero, "drag", floors);

    /// <summary>
    /// An enemy falls only to a greater hero, so 5 against 5 is lost, though the result still reads
    /// 10. A potion adds, a double multiplies by two whatever its value, and a trap subtracts and
    /// kills at 0.
    /// </summary>
    [Theory]
    [InlineData(TowerPieceKind.Enemy, 5, 5, false, 10)]
    [InlineData(TowerPieceKind.Enemy, 6, 5, true, 11)]
    [InlineData(TowerPieceKind.Potion, 2, 9, true, 11)]
    [InlineData(TowerPieceKind.Double, 7, 2, true, 14)]
    [InlineData(TowerPieceKind.Trap, 7, 6, true, 1)]
    [InlineData(TowerPieceKind.Trap, 6, 6, false, 0)]
    public void A_hero_meeting_a_piece(TowerPieceKind kind, int hero, int value, bool lives, int after)
    {
        Assert.Equal(lives, new TowerPiece(kind, value).Meet(hero, out var result));
        Assert.Equal(after, result);
    }

    /// <summary>
    /// Replay returns the hero's value after each step: 6 + 3 = 9, then 9 + 4 = 13. Floor 0 is
    /// named twice because both enemies queue there.
    /// </summary>
    [Fact]
    public void A_hero_of_six_beats_three_then_four_showing_nine_then_thirteen()
        => Assert.Equal(new long[] { 9, 13 }, TowerSolver.Replay(Level(6, new[] { Enemy(3), Enemy(4) }), new[] { 0, 0 }));

    [Fact]
    public void Every_order_is_counted_until_it_wins_or_the_hero_dies()
    {
        // 4 against 3, 9 and 6: only 3, 6, 9 wins; 9 first, 6 first, and 3 then 9 lose.
        var solution = TowerSolver.Solve(Level(4, new[] { Enemy(3) }, new[] { Enemy(9) }, new[] { Enemy(6) }));
        // The hero grows 4, 7, 13, 22 by taking floors 0, 2 and 1.
        Assert.Equal(new[] { 0, 2, 1 }, solution.ShortestWin);
        Assert.Equal(1, solution.WinningOrders);
        // A play-out ends at the first lost fight, so "9 first" counts once, however many floors
        // are left: one win and three losses.
        Assert.Equal(4, solution.PlayOuts);
        // The shortest win has three floors to choose from, then two, then one, an average of 2.
        Assert.Equal((3 + 2 + 1) / 3.0, solution.ChoicesPerStep, 6);
        Assert.Equal(3 + 2.0, solution.Difficulty, 6);
    }

    [Fact]
    public void A_level_is_won_once_the_enemies_are_beaten_and_left_pick_ups_are_never_needed()
    {
        // The potion lifts the hero from 4 to 9, which beats the 8. The win comes there, with the
        // trap still standing.
        var level = new TowerLevel("t.json", 4, "potion", new[]
        {
            new[] { new TowerPiece(TowerPieceKind.Potion, 5) },
            new[] { Enemy(8) },
            new[] { new TowerPiece(TowerPieceKind.Trap, 2) },
        });
        var solution = TowerSolver.Solve(level);
        Assert.Equal(new[] { 0, 1 }, solution.ShortestWin);
        Assert.False(TowerSolver.CanWinWithout(level, TowerPieceKind.Potion));
        Assert.True(TowerSolver.CanWinWithout(level, TowerPieceKind.Trap));
        // Replay gives null for a lost fight, here 4 against 8.
        Assert.Null(TowerSolver.Replay(level, new[] { 1 }));
        // It also gives null for an order that returns to a floor already emptied.
        Assert.Null(TowerSolver.Replay(level, new[] { 0, 0 }));
    }

    [Fact]
    public void A_level_nobody_can_win_has_no_winning_order()
    {
        // A tie is a loss, so the only order there is loses, and ShortestWin comes back empty, not
        // null.
        var solution = TowerSolver.Solve(Level(3, new[] { Enemy(3) }));
        Assert.False(solution.CanWin);
        Assert.Empty(solution.ShortestWin);
        Assert.Equal(1, solution.LosingOrders);
    }

    private const string Good = """{ "hero": 5, "element": "drag", "floors": [ [ { "kind": "enemy", "value": 3 } ] ] }""";

    /// <summary>
    /// Some rows hold two faults, and the message shows which is reported first: a missing hero or
    /// an unknown element comes before an empty floors list. Indexes count from zero, so
    /// floors[1][0] is the first piece of the second floor.
    /// </summary>
    [Theory]
    [InlineData("{", "tower/bad.json: is not valid JSON")]
    [InlineData("[]", "tower/bad.json: must hold one level object")]
    [InlineData("""{ "element": "drag", "floors": [] }""", "tower/bad.json: field 'hero' is missing")]
    [InlineData("""{ "hero": "5", "element": "drag", "floors": [] }""", "tower/bad.json: field 'hero' must be a whole number from 1 to 99999")]
    [InlineData("""{ "hero": -2, "element": "drag", "floors": [] }""", "tower/bad.json: field 'hero' must be a whole number from 1 to 99999")]
    [InlineData("""{ "hero": 2.5, "element": "drag", "floors": [] }""", "tower/bad.json: field 'hero' must be a whole number from 1 to 99999")]
    [InlineData("""{ "hero": 5, "element": "fly", "floors": [] }""", "tower/bad.json: field 'element' must be one of drag, queue, potion, double, trap")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [] }""", "tower/bad.json: field 'floors' must be a list of 1 to 6 floors")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [ {} ] }""", "tower/bad.json: field 'floors[0]' must be a list of 1 to 4 pieces")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [ [ { "kind": "enemy", "value": 3 } ], [ { "kind": "orc", "value": 3 } ] ] }""",
        "tower/bad.json: field 'floors[1][0].kind' must be enemy, potion, double or trap")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [ [ { "kind": "enemy", "value": 3 }, { "kind": "enemy" } ] ] }""",
        "tower/bad.json: field 'floors[0][1].value' is missing")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [ [ { "kind": "enemy", "value": 0 } ] ] }""",
        "tower/bad.json: field 'floors[0][0].value' must be a whole number from 1 to 99999")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [ [ { "kind": "potion", "value": 3, "decoy": "yes" } ] ] }""",
        "tower/bad.json: field 'floors[0][0].decoy' must be true or false")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [ [ { "kind": "enemy", "value": 3, "decoy": true } ] ] }""",
        "tower/bad.json: field 'floors[0][0].decoy' cannot mark an enemy")]
    [InlineData("""{ "hero": 5, "element": "drag", "floors": [ [ { "kind": "potion", "value": 3 } ] ] }""",
        "tower/bad.json: field 'floors' holds no enemy")]
    public void A_bad_level_file_stops_the_start_with_one_line_naming_the_file_and_the_field(string json, string message)
    {
        // A good file goes in ahead of the bad one, so the message must name the file at fault.
        // StartsWith leaves room for detail after the expected text, but a line break fails.
        var e = Assert.Throws<CatalogueException>(() => TowerLevels.Load(new[] { ("tower/good.json", Good), ("tower/bad.json", json) }));
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
