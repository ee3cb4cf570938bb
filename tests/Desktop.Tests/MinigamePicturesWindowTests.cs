/*
 * Plays two round trips between the minigame and the farm in the fixture's window, with pictures
 * loaded while frames run. A handler called after each draw notes minigame frames in which a
 * picture of the tower set is unbound, while the main path checks what is held at each end of a
 * trip. The first visit leaves its pictures in the cache, and the second must take them from
 * there.
 */
using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Game;
using Farm.Game.Art;
using Farm.Game.Core;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests;

/// <summary>The game in a real window going into the minigame and back, with its pictures made as it runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class MinigamePicturesWindowTests
{
    private readonly WindowFixture _window;

    public MinigamePicturesWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_minigame_never_shows_a_frame_without_its_pictures_and_lets_them_go_on_the_farm()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        _window.Detach();
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        // The pictures are made on workers while frames run, as in play.
        host.LoadPicturesAtOnce = false;
        var folder = Directory.CreateTempSubdirectory("farm-minigame-pictures-").FullName;
        var app = new FarmApp();
        var catalog = GameArt.Catalog;
        var tower = catalog.Set(TowerPictures.SetName);
        var minigameFrames = 0;
        var unboundFrames = new List<string>();
        // Notes at most one unbound picture per frame, the first found, and ignores frames drawn
        // without a runtime or in another scene.
        void CheckFrame()
        {
            var runtime = host.Runtime;
            if (runtime == null || runtime.Scenes.Active.Index != GameScenes.Minigame) return;
            minigameFrames++;
            for (var i = 0; i < tower.Count; i++)
                if (!tower.SpriteAt(i).IsBound)
                {
                    unboundFrames.Add($"frame {minigameFrames}: {tower.SpriteAt(i).Name}");
                    return;
                }
        }
        host.AfterDraw += CheckFrame;
        try
        {
            var device = new Device(DeviceClock.Simulated(new DateTime(2026, 12, 1, 9, 0, 0)), "en");
            var size = host.SurfaceSize;
            var runtime = app.Launch(new LaunchSettings(folder, device, size.X, size.Y));
            host.Attach(runtime);
            var sets = host.PictureSets!;

            // Tests the condition before each single frame and once more at the end, so reaching
            // it on the last allowed frame still counts.
            bool RunUntil(Func<bool> done, int frames)
            {
                for (var i = 0; i < frames && !done(); i++) Assert.True(host.RunFrames(1));
                return done();
            }

            Texture2D[] towerPages = [];
            for (var visit = 1; visit <= 2; visit++)
            {
                // A first launch opens the minigame; the second visit comes from the farm.
                if (visit == 2) LoadMap.instance!.Load(GameScenes.Minigame);
                Assert.True(RunUntil(() => app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Minigame, 1800), $"visit {visit} never reached the minigame");
                var atlas = sets.AtlasOf(TowerPictures.SetName)!;
                Assert.True(atlas.IsReady);
                if (visit == 2) Assert.True(atlas.Last!.FromCache, "the second visit drew the pictures again");
                // The sky's texture must not be a page of the host's main atlas: the set has pages
                // of its own, which can go without touching the others.
                Assert.DoesNotContain(host.Backend.Textures.Get(catalog.Get(TowerPictures.Sky).Texture), host.Atlas!.Pages);
                Assert.True(host.RunFrames(20));
                // The page references are copied while the set is loaded, so that their disposal
                // can be checked after the scene has changed.
                towerPages = atlas.Pages.ToArray();
                // Waits for the pictures to be saved; without this the second visit could start
                // before the cache it must read from is complete.
                atlas.PendingSave.GetAwaiter().GetResult();

                LoadMap.instance!.Load(GameScenes.Farm);
                Assert.True(RunUntil(() => app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm, 1800), $"visit {visit} never got back to the farm");
                Assert.All(towerPages, p => Assert.True(p.IsDisposed));
                for (var i = 0; i < tower.Count; i++) Assert.False(tower.SpriteAt(i).IsBound, tower.SpriteAt(i).Name);
                Assert.Empty(sets.Wanted);
                Assert.True(host.Atlas!.IsReady);
            }
            // Guards the next check, which would pass trivially had no minigame frame been seen.
            // The two stays of 20 frames make 40, so frames around the scene changes must be
            // counted too.
            Assert.True(minigameFrames > 40, $"only {minigameFrames} frames of the minigame were drawn");
            Assert.Empty(unboundFrames);
        }
        finally
        {
            // The host belongs to the fixture and outlives this test, so a handler left on it
            // would keep running in later ones.
            host.AfterDraw -= CheckFrame;
            host.Detach();
            app.Shutdown();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
