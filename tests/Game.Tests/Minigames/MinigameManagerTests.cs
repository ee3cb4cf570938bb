using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Minigames.Manager;
using Farm.Game.Tests.Core;

namespace Farm.Game.Tests.Minigames;

/// <summary>The minigame scene on its own, over the real store: what a win pays and when.</summary>
public sealed class MinigameManagerTests : IDisposable
{
    private readonly GameRuntimeFixture _game = new();

    public MinigameManagerTests()
    {
        _game.Runtime.Pictures = GameArt.Catalog;
        GameScenes.Register(_game.Runtime, null);
        _game.Runtime.Scenes.LoadSceneNow(GameScenes.Minigame);
        Seconds(3f);
    }

    public void Dispose() => _game.Dispose();

    private GameManagerMiniGame Manager => GameManagerMiniGame.instance!;

    private void Seconds(float s)
    {
        for (var i = 0; i < (int)MathF.Ceiling(s * 60f); i++) _game.Runtime.Step(1f / 60f);
    }

    [Fact]
    public void A_win_pays_at_once_and_only_once_for_each_loaded_level_and_the_panel_follows_two_seconds_later()
    {
        Manager.Win();
        Assert.Equal(1200, _game.Store.GetInt("gold"));
        Assert.Equal(25, _game.Store.GetInt("diamond"));
        Assert.Equal(1, _game.Store.GetInt("LevelMiniGamev1"));
        Assert.False(Manager.win!.GameObject.ActiveSelf);

        Manager.Win();
        Seconds(1f);
        Manager.Win();
        Assert.Equal(1200, _game.Store.GetInt("gold"));
        Assert.Equal(1, _game.Store.GetInt("LevelMiniGamev1"));
        Seconds(1.2f);
        Assert.True(Manager.win.GameObject.ActiveInHierarchy);

        // A fresh load of a level is a fresh chance to be paid.
        Manager.Restart();
        Seconds(0.2f);
        Manager.Win();
        Assert.Equal(1400, _game.Store.GetInt("gold"));
        Assert.Equal(30, _game.Store.GetInt("diamond"));
        Assert.Equal(2, _game.Store.GetInt("LevelMiniGamev1"));
    }

    [Fact]
    public void A_lost_level_pays_nothing_and_pausing_stops_the_game_until_it_resumes()
    {
        Farm.Game.Framework.EventDispatcher.Instance!.PostEvent(Farm.Game.Framework.EventID.OnGameLost, null);
        Assert.True(Manager.IsLostState);
        Manager.Win();
        Assert.False(_game.Store.HasKey("LevelMiniGamev1"));
        Assert.False(_game.Store.HasKey("gold"));

        Manager.Pause();
        Assert.True(Manager.IsPaused);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);
        Manager.Resume();
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }
}
