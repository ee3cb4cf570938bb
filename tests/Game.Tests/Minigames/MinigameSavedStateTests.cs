/*
 * Starts the minigame from odd saved keys and checks which level opens and what is logged about
 * it. Each script stores a key through the player, launches the game and checks the scene, while
 * the constructor has sent Console.Error to a buffer that the test reads afterwards. The rotation
 * cases call MinigameRotation.Next directly and need no running scene.
 */
using Farm.Game.Minigames.Manager;
using Session = Farm.Game.Tests.Playthrough.Player;

namespace Farm.Game.Tests.Minigames;

/// <summary>Saved minigame keys no play can leave: the scene still opens a level of the tower and says which key it read.</summary>
public sealed class MinigameSavedStateTests : IDisposable
{
    private readonly Session _player = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real error writer
    /// before it is replaced.
    /// </summary>
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _log = new();

    public MinigameSavedStateTests() => Console.SetError(_log);

    public void Dispose()
    {
        // Console.Error belongs to the whole process, so it is put back here or later tests would
        // keep writing to this buffer.
        Console.SetError(_error);
        _player.Dispose();
    }

    /// <summary>
    /// A negative level, a wrong type or an unknown version falls back to Level 1 with a log line.
    /// The last case is a whole number, only very large: it must log nothing, and the level shown
    /// is left open.
    /// </summary>
    [Theory]
    [InlineData("set LevelMiniGamev1 int -3", "saved key 'LevelMiniGamev1'", "Level 1")]
    [InlineData("set LevelMiniGamev1 string \"seven\"", "saved key 'LevelMiniGamev1'", "Level 1")]
    [InlineData("set LevelMiniGamev1 float 2.5", "saved key 'LevelMiniGamev1'", "Level 1")]
    [InlineData("set version_minigame string \"v9\"", "saved key 'version_minigame'", "Level 1")]
    [InlineData("set version_minigame int 4", "saved key 'version_minigame'", "Level 1")]
    [InlineData("set LevelMiniGamev1 int 2000000000", null, "Level ")]
    public void A_bad_saved_key_opens_a_tower_level_and_one_log_line_names_it(string setup, string? logged, string level)
    {
        _player.Plays($"""
            {setup}
            launch
            expect-scene 2
            expect version_minigame == "v1"
            expect-text txtLevel ~ "{level}"
            wait 2.5
            expect-shown Player
            """);
        // Other games of the test process may log too; only the minigame's keys count here.
        var lines = _log.ToString().Split('\n')
            .Where(l => l.StartsWith("saved key 'LevelMiniGame", StringComparison.Ordinal) || l.StartsWith("saved key 'version_minigame'", StringComparison.Ordinal))
            .ToList();
        if (logged == null) Assert.Empty(lines);
        else Assert.Single(lines, l => l.StartsWith(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike v9 above, a stored v2 is a known name, so the launch changes it to v1 without logging
    /// the key.
    /// </summary>
    [Fact]
    public void Every_opening_plays_the_tower_while_it_is_the_only_minigame_built_even_after_a_rescue_was_stored()
    {
        _player.Plays("""
            set version_minigame string "v2"
            set IsEnableMiniGamev1 int 1
            launch
            expect version_minigame == "v1"
            expect-text txtLevel "Level 1"
            """);
        Assert.DoesNotContain("saved key 'version_minigame'", _log.ToString());
    }

    /// <summary>
    /// The search starts after the last one played, skips what is not playable and wraps round:
    /// after v1 with v1 and v3 playable comes v3, and after v3 with only v2 playable it passes v1
    /// and reaches v2. A sole playable minigame follows itself.
    /// </summary>
    public static TheoryData<string?, string, string> Rotations => new()
    {
        // last played, playable minigames, what this opening plays
        { null, "v1 v2 v3", "v1" },
        { "v1", "v1 v2 v3", "v2" },
        { "v2", "v1 v2 v3", "v3" },
        { "v3", "v1 v2 v3", "v1" },
        { "v1", "v1 v3", "v3" },
        { "v3", "v2", "v2" },
        { "v1", "v1", "v1" },
        { "v2", "v1", "v1" },
        { "v2", "", "v1" },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Each_opening_plays_the_next_playable_minigame_in_turn(string? last, string playable, string expected)
    {
        var set = playable.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, MinigameRotation.Next(last, v => set.Contains(v)));
    }
}
