/*
 * Plays whole tower fights through the running minigame scene and checks the numbers, collapses
 * and end states that follow. Load swaps in a small level and waits for the hero to land, Drag
 * moves him to a room through scripted touches, and Seconds lets the fight play out before
 * anything is asserted. Collapse events are collected from the dispatcher as they arrive, so a
 * test can check both their count and their order.
 */
using Farm.Engine.Input;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Minigames.Manager;
using Farm.Game.Tests.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Minigames;

/// <summary>Fights on the tower in the minigame scene, the hero dragged by a finger on levels made for each case.</summary>
public sealed class TowerFightTests : IDisposable
{
    private readonly GameRuntimeFixture _game = new();
    private readonly ScriptedInput _finger = new();
    private readonly List<int> _collapses = new();

    public TowerFightTests()
    {
        _game.Runtime.Pictures = GameArt.Catalog;
        GameScenes.Register(_game.Runtime, null);
        _game.Runtime.Scenes.LoadSceneNow(GameScenes.Minigame);
        _game.Runtime.Input.Source = _finger;
        Seconds(0.2f);
        // The dispatcher is reached only after the scene has been loaded and stepped. The payload
        // is cast to int, and its value is the running number of the collapse.
        EventDispatcher.Instance!.RegisterListener(EventID.OnFxFloorHouse, p => _collapses.Add((int)p!));
    }

    public void Dispose() => _game.Dispose();

    private GameManagerMiniGame Manager => GameManagerMiniGame.instance!;

    private void Seconds(float s)
    {
        // A part of a frame is rounded up, so 0.01 seconds, or 0.6 of a frame, still steps once.
        for (var i = 0; i < (int)MathF.Ceiling(s * 60f); i++) _game.Runtime.Step(1f / 60f);
    }

    private static TowerPiece E(int v) => new(TowerPieceKind.Enemy, v);

    /// <summary>
    /// Each array in floors is one room, with index 0 the first. The built level replaces the
    /// manager's list, so index 0 is the only one valid afterwards. Landing is asserted here so
    /// that a drag made too early cannot pass for a fault in the fight.
    /// </summary>
    private void Load(int hero, params TowerPiece[][] floors)
    {
        var level = new TowerLevel("test.json", hero, "drag", floors);
        Manager.levels = new[] { TowerLevelBuilder.Build(level, 0, _game.Runtime.Pictures, tutorial: false) };
        Manager.tempLevel = 0;
        Manager.InstanceObjLevel();
        Seconds(3f);
        Assert.True(Player.instance!.Landed);
    }

    private Floor Floor(int i) => Manager.objLevel!.GetComponent<TowerLevelRoot>()!.floors[i];

    // A finger presses on the hero, slides to the middle of a room in eight steps and lets go there.
    private void Drag(int floor)
    {
        var camera = Manager.Camera!;
        var hero = Player.instance!;
        // The press is aimed half a unit above the hero's position, to land on his body. World
        // points are turned into screen points because the finger works in screen coordinates.
        var from = camera.WorldToScreen(hero.Transform.Position + new Vector2(0f, 0.5f));
        var to = camera.WorldToScreen(Floor(floor).Transform.Position);
        _finger.Press(from);
        _game.Runtime.Step(1f / 60f);
        for (var i = 1; i <= 8; i++)
        {
            _finger.Move(Vector2.Lerp(from, to, i / 8f));
            // The game is stepped after every change of the finger, so it sees the press, each of
            // the eight moves and the release in frames of their own, ten in all.
            _game.Runtime.Step(1f / 60f);
        }
        _finger.Release(to);
        _game.Runtime.Step(1f / 60f);
    }

    [Fact]
    public void Equal_numbers_lose_the_enemy_takes_the_heros_number_and_the_level_is_lost()
    {
        Load(5, new[] { E(5) });
        Drag(0);
        Seconds(3f);
        var enemy = Floor(0).enemies[0];
        // The winner adds the loser's number: 5 and 5 leave the enemy with 10 and the hero with 0.
        // To win, the hero must be strictly stronger.
        Assert.Equal(10, enemy.heathCurrent);
        Assert.Equal("10", enemy.textHeath!.Value);
        Assert.Equal(0, Player.instance!.heathCurrent);
        Seconds(2.5f);
        Assert.True(Manager.IsLostState);
        Assert.True(Manager.lost!.GameObject.ActiveSelf);
        Assert.False(_game.Store.HasKey("LevelMiniGamev1"));
    }

    [Fact]
    public void Emptied_rooms_collapse_as_the_hero_leaves_them_counting_one_two_three_and_only_the_last_enemy_wins()
    {
        // The hero's number runs 6, 9, 14, 15, 17 and 33. He needs all of the smaller enemies,
        // since only 17 beats the last one's 16.
        Load(6, new[] { E(3) }, new[] { E(5), E(1) }, new[] { E(2) }, new[] { E(16) });
        Drag(0);
        Seconds(3.5f);
        Assert.Equal(9, Player.instance!.heathCurrent);
        Assert.False(Manager.IsWinState);

        // Let go again on the emptied room itself: nothing collapses.
        Drag(0);
        Seconds(1f);
        Assert.Empty(_collapses);

        Drag(1);
        Seconds(3.5f);
        Assert.Equal(new[] { 1 }, _collapses);
        Assert.True(Floor(0) == null || Floor(0).IsDestroyed);
        Assert.Equal(14, Player.instance!.heathCurrent);
        // One drag fights one enemy, so the room with 5 and 1 needs a second drag. He does not
        // leave the room, so no collapse is added.
        Drag(1);
        Seconds(3.5f);
        Assert.Equal(15, Player.instance!.heathCurrent);
        Drag(2);
        Seconds(3.5f);
        Assert.Equal(new[] { 1, 2 }, _collapses);
        Assert.False(Manager.IsWinState);
        Drag(3);
        Seconds(3.5f);
        Assert.Equal(new[] { 1, 2, 3 }, _collapses);
        Assert.Equal(33, Player.instance!.heathCurrent);
        Assert.True(Manager.IsWinState);
    }

    [Fact]
    public void Letting_go_off_the_house_brings_the_hero_back_and_starts_no_fight()
    {
        // The enemy's 9 beats the hero's 4, so any fight started by mistake would show in his
        // number and in the lost state.
        Load(4, new[] { E(9) });
        var start = Player.instance!.Transform.Position;
        var camera = Manager.Camera!;
        var from = camera.WorldToScreen(start + new Vector2(0f, 0.5f));
        _finger.Press(from);
        _game.Runtime.Step(1f / 60f);
        _finger.Move(from + new Vector2(120f, -200f));
        _game.Runtime.Step(1f / 60f);
        _finger.Release(from + new Vector2(120f, -200f));
        Seconds(3f);
        Assert.Equal(start, Player.instance!.Transform.Position);
        Assert.Equal(4, Player.instance.heathCurrent);
        Assert.False(Manager.IsLostState);
    }

    [Fact]
    public void A_drag_during_a_fight_or_after_the_win_moves_nothing()
    {
        Load(6, new[] { E(3) }, new[] { E(4) });
        Drag(0);
        Seconds(1f);
        Assert.True(Player.instance!.busy);
        var fighting = Player.instance.Transform.Position;
        Drag(1);
        Assert.Equal(fighting, Player.instance.Transform.Position);
        Seconds(2.5f);
        // A total of 9 is 6 + 3 alone. Had the drag during the fight been queued, the enemy of 4
        // would have been added as well, making 13.
        Assert.Equal(9, Player.instance.heathCurrent);
        Drag(1);
        Seconds(3.5f);
        Assert.True(Manager.IsWinState);
        var won = Player.instance.Transform.Position;
        Drag(0);
        Seconds(0.5f);
        Assert.Equal(won, Player.instance.Transform.Position);
    }
}
