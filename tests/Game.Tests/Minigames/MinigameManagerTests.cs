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

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(900, 980)]
    [InlineData(560, 1000)]
    [InlineData(800, 500)]
    [InlineData(2560, 1080)]
    public void The_whole_level_and_the_top_bar_fit_any_window_shape_with_the_ground_along_the_foot(int width, int height)
    {
        var root = Manager.objLevel!.GetComponent<TowerLevelRoot>()!;
        var camera = Manager.Camera!;
        var wideView = camera.ViewBounds;

        // The window is reshaped with the level on: it is framed again at once.
        _game.Runtime.Screen.Resize(width, height);
        Seconds(0.1f);

        var view = camera.ViewBounds;
        var sprites = new List<Farm.Engine.Rendering.SpriteRenderer>();
        Manager.objLevel.GetComponentsInChildren(sprites);
        var pillar = sprites.Single(r => r.GameObject.Name == "pillar").Bounds;
        var roof = sprites.Single(r => r.GameObject.Name == "main_mai").Bounds;
        Assert.True(view.Min.X <= pillar.Min.X && view.Max.X >= roof.Max.X,
            $"{width}x{height}: the view {view} cuts the level from {pillar.Min.X} to {roof.Max.X}");
        Assert.True(view.Max.Y >= roof.Max.Y, $"{width}x{height}: the roof's top {roof.Max.Y} is above the view {view}");
        Assert.Equal(wideView.Min.Y, view.Min.Y, 3);
        // A window wide enough shows the level as the level asks, no smaller.
        if ((float)width / height >= root.viewHalfWidth / root.viewSize) Assert.Equal(root.viewSize, camera.OrthographicSize, 3);
        else Assert.True(camera.OrthographicSize > root.viewSize);

        // The bar's buttons, the level's plate and the wallet never cover each other, and all stay on the screen.
        var parts = new List<(string Name, Farm.Engine.UI.ScreenRect Rect)>();
        foreach (var name in new[] { "btnPause", "btnNext", "levelPlate", "gold", "diamond" })
        {
            // With what is drawn inside it: a pill's icon stands out past its left end.
            parts.Add((name, Core.FarmWindowShapeTests.Drawn(_game.Runtime, _game.Runtime.Scenes.Active.FindActive(name)!)));
        }
        for (var i = 0; i < parts.Count; i++)
        {
            var r = parts[i].Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{width}x{height}: {parts[i].Name} {r} is off the screen");
            for (var j = 0; j < i; j++)
                Assert.False(r.Intersects(parts[j].Rect), $"{width}x{height}: {parts[i].Name} {r} covers {parts[j].Name} {parts[j].Rect}");
        }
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
