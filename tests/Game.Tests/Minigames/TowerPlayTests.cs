/*
 * Drives the tower minigame with text scripts that launch the game, drag the hero, and check
 * texts, panels and saved values. The moves are not written by hand where a win is needed:
 * TowerSolver finds the shortest win and Moves turns it into drag and wait lines, so those scripts
 * follow the level files when they change. LevelMiniGamev1 holds the number of levels won, and
 * setting it before launch picks the level that opens. Time passes only as the scripts ask for it,
 * so the waits are part of what is tested.
 */
using System.Text;
using Farm.Game.Minigames.Manager;
using Session = Farm.Game.Tests.Playthrough.Player;

namespace Farm.Game.Tests.Minigames;

/// <summary>The tower played through the driver, as a person plays it: dragging the hero onto floors.</summary>
public sealed class TowerPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case shares a player with
    /// another.
    /// </summary>
    private readonly Session _player = new();

    public void Dispose() => _player.Dispose();

    // A fight takes about three seconds from the release; a pick-up a little over one.
    private static string Moves(IEnumerable<int> floors)
    {
        var script = new StringBuilder();
        // Floors 0 and 2 become two drags, each followed by 3.5 seconds, which lets one meeting
        // finish before the next drag starts.
        foreach (var f in floors) script.Append("drag Player floor").Append(f).Append("\nwait 3.5\n");
        return script.ToString();
    }

    /// <summary>
    /// The index counts from zero while the screen counts from one: Winning(0) plays "Level 1".
    /// </summary>
    private static string Winning(int level) => Moves(TowerSolver.Solve(TowerLevels.Default[level]).ShortestWin);

    [Fact]
    public void The_first_level_won_in_the_solvers_order_pays_once_and_Next_returns_to_the_farm()
    {
        // The balances go from 1000 to 1200 gold and from 20 to 25 diamonds. They are checked
        // before the win panel shows and again on the farm, so a second payment on the way would
        // fail the script.
        _player.Plays($"""
            launch
            expect-scene 2
            expect-text txtLevel "Level 1"
            expect-text txtCoin "1,000"
            wait 3
            expect-shown tutorial
            {Winning(0)}
            expect gold == 1200
            expect diamond == 25
            expect LevelMiniGamev1 == 1
            expect-text txtCoin "1,200"
            expect-text txtDiamond "25"
            wait 3
            expect-shown win
            expect-text txtCoinWin "+200"
            expect-text txtDiamondWin "+5"
            tap btnNext
            wait 6
            expect-scene 1
            expect gold == 1200
            expect diamond == 25
            expect LevelMiniGamev1 == 1
            """);
    }

    [Fact]
    public void The_way_home_beside_pause_leaves_a_level_unplayed_for_nothing_and_gives_way_to_the_panels()
    {
        // Pausing hides topBar/btnNext and resuming brings it back before it is tapped. The gold,
        // the diamonds and the level count must then stand where they began.
        _player.Plays("""
            launch
            expect-scene 2
            expect-shown btnNext
            tap btnPause
            expect-hidden topBar/btnNext
            tap btnResume
            expect-shown topBar/btnNext
            tap btnNext
            wait 6
            expect-scene 1
            expect gold == 1000
            expect diamond == 20
            expect LevelMiniGamev1 == 0
            """);
    }

    [Fact]
    public void A_wrong_order_loses_the_same_level_comes_back_and_the_right_order_then_wins()
    {
        // Level 2: the hero of 4 cannot beat the 9 of the middle floor first.
        _player.Plays($"""
            set LevelMiniGamev1 int 1
            launch
            expect-scene 2
            expect-text txtLevel "Level 2"
            wait 2.5
            drag Player floor1
            wait 6
            expect-shown lost
            expect LevelMiniGamev1 == 1
            tap btnReplay
            wait 0.5
            expect-hidden lost
            expect-text txtLevel "Level 2"
            expect-hidden hint
            wait 2.5
            {Winning(1)}
            expect LevelMiniGamev1 == 2
            expect gold == 1200
            expect diamond == 25
            """);
    }

    [Fact]
    public void Two_losses_in_a_row_bring_the_hint_with_the_solvers_first_move()
    {
        var first = TowerSolver.Solve(TowerLevels.Default[1]).ShortestWin[0];
        // The wrong floor must differ from the solver's first move, so floor 1 is used unless that
        // move is floor 1 itself.
        var wrong = first == 1 ? 2 : 1;
        // The hint must stay hidden after the first loss and show after the second replay. Making
        // the hinted move then takes it away.
        _player.Plays($"""
            set LevelMiniGamev1 int 1
            launch
            wait 2.5
            drag Player floor{wrong}
            wait 6
            tap btnReplay
            wait 2.5
            expect-hidden hint
            drag Player floor{wrong}
            wait 6
            tap btnReplay
            wait 0.5
            expect-shown hint
            expect-text hint/text "Hint: drag the hero onto this floor first"
            expect-shown hintHand
            wait 2
            {Moves(new[] { first })}
            expect-hidden hint
            """);
    }

    [Fact]
    public void Leaving_while_the_win_celebrates_keeps_the_reward_and_the_level()
    {
        var moves = TowerSolver.Solve(TowerLevels.Default[0]).ShortestWin;
        // The last drag is written out with a wait of 3.3 instead of the 3.5 in Moves, so the quit
        // falls before the win panel. The saved values must already hold the reward by then.
        _player.Plays($"""
            launch
            wait 2.5
            {Moves(moves[..^1])}
            drag Player floor{moves[^1]}
            wait 3.3
            expect-hidden win
            quit
            expect gold == 1200
            expect diamond == 25
            expect LevelMiniGamev1 == 1
            launch
            expect-scene 1
            expect gold == 1200
            """);
    }

    [Theory]
    [InlineData(15, "Level 16")]
    [InlineData(0, "Level 1")]
    public void Levels_are_played_in_order_up_to_the_last_one(int won, string shown)
    {
        // The level shown is one above the number won: 15 won gives "Level 16".
        _player.Plays($"""
            set LevelMiniGamev1 int {won}
            launch
            expect-text txtLevel "{shown}"
            """);
    }

    [Fact]
    public void The_back_key_pauses_the_fight_and_the_pause_panel_restarts_the_level_or_goes_home()
    {
        // The label still reads 5 after five seconds of pause and reaches 8 only once the fight
        // resumes, so the pause holds the fight. Restart brings the 5 back, and going home without
        // a win leaves LevelMiniGamev1 unwritten.
        _player.Plays("""
            launch
            wait 3
            drag Player floor0
            wait 1
            back
            expect-shown pause
            expect-text btnResume "Resume"
            wait 5
            expect-text Player/label/value "5"
            back
            expect-hidden pause
            wait 3
            expect-text Player/label/value "8"
            tap btnPause
            tap btnRestart
            expect-hidden pause
            wait 3
            expect-text Player/label/value "5"
            tap btnPause
            tap btnHome
            wait 6
            expect-scene 1
            expect LevelMiniGamev1 missing
            expect gold == 1000
            """);
    }
}
