/*
 * Drives AtlasSets on a real graphics device through loading, releasing, resizing and device loss.
 * Pages are made on workers but go up to the GPU as Update is called, so UpdateUntil plays the
 * frame loop until a condition holds. Conditions also carry assertions, which are thereby checked
 * on every simulated frame. Each test starts with an empty scratch folder, so a set's first build
 * is drawn, and PendingSave is waited for where a later build must come from the cache.
 */
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Game.Art;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests.Art;

/// <summary>The main set and the minigame's set on the GPU: built apart, the minigame's loaded and let go on demand.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasSetsTests
{
    // Small windows keep the drawing short: the size steps 0.5 and 0.75.
    private const int Small = 360;
    private const int Larger = 540;

    /// <summary>
    /// Shared through the test collection, whose tests xUnit does not run in parallel with each
    /// other, so one window and device serve them all.
    /// </summary>
    private readonly WindowFixture _window;

    public AtlasSetsTests(WindowFixture window) => _window = window;

    private static bool AllBound(PictureSet set)
    {
        for (var i = 0; i < set.Count; i++)
            if (!set.SpriteAt(i).IsBound) return false;
        return true;
    }

    /// <summary>
    /// Not the opposite of AllBound: for a set bound only in part, both return false.
    /// </summary>
    private static bool NoneBound(PictureSet set)
    {
        for (var i = 0; i < set.Count; i++)
            if (set.SpriteAt(i).IsBound) return false;
        return true;
    }

    /// <summary>
    /// Asks before each frame and once more at the end, so the condition must bear being called
    /// repeatedly. 3000 rounds of 5 ms give the 15 seconds in the message.
    /// </summary>
    private static void UpdateUntil(AtlasSets sets, int height, Func<bool> done)
    {
        for (var i = 0; i < 3000 && !done(); i++)
        {
            sets.Update(height);
            Thread.Sleep(5);
        }
        Assert.True(done(), "the atlases did not get there in 15 s");
    }

    [SkippableFact]
    public void The_minigame_pictures_come_on_pages_of_their_own_go_when_released_and_come_back_from_the_cache()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        using var folders = new ArtTestFolders();
        var host = _window.Host;
        var catalog = GameArt.Build();
        var tower = catalog.Set(TowerPictures.SetName);
        // Declared after the scratch folder, so it is disposed before that folder is deleted.
        using var sets = new AtlasSets(host.GraphicsDevice, host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch);

        // Returns with the main set already bound; no Update is needed before the checks below.
        sets.EnsureLoaded(Small);
        // The farm's pages place every main picture and nothing of the minigame's.
        Assert.Equal(catalog.Set(null).Count, sets.Main.Last!.Placements.Count);
        Assert.True(AllBound(catalog.Set(null)));
        Assert.True(NoneBound(tower));
        // There is no atlas for a set until it is first wanted.
        Assert.Null(sets.AtlasOf(TowerPictures.SetName));

        // Wanted, the set is made on workers while frames go on, and its sprites bind only once all of it is up.
        Assert.False(sets.Want(TowerPictures.SetName));
        Assert.True(NoneBound(tower));
        // Want both asks for the set and reports whether it is ready, so calling it each frame is
        // enough.
        UpdateUntil(sets, Small, () => sets.Want(TowerPictures.SetName));
        var atlas = sets.AtlasOf(TowerPictures.SetName)!;
        Assert.True(AllBound(tower));
        Assert.False(atlas.Last!.FromCache);
        Assert.Equal(tower.Count, atlas.Last.Placements.Count);
        var sky = catalog.Get(TowerPictures.Sky);
        // Copied, because releasing empties the atlas's own list and the old pages are inspected
        // after that.
        var pages = atlas.Pages.ToArray();
        Assert.Contains(host.Backend.Textures.Get(sky.Texture), pages);
        Assert.DoesNotContain(host.Backend.Textures.Get(sky.Texture), sets.Main.Pages);
        var skyId = sky.Texture;
        // The second visit below can only read the cache once this save is complete.
        atlas.PendingSave.GetAwaiter().GetResult();

        // Released: its pages leave the GPU and its sprites draw nothing; the main set is untouched.
        var generation = sets.Generation;
        sets.Release(TowerPictures.SetName);
        Assert.All(pages, p => Assert.True(p.IsDisposed));
        Assert.Empty(atlas.Pages);
        Assert.True(NoneBound(tower));
        Assert.Null(host.Backend.Textures.Get(skyId));
        Assert.True(AllBound(catalog.Set(null)));
        Assert.NotEqual(generation, sets.Generation);
        Assert.Empty(sets.Wanted);

        // Wanted again, it comes from the cache the first visit wrote, under the same texture ids.
        UpdateUntil(sets, Small, () => sets.Want(TowerPictures.SetName));
        // The atlas object is the same one as before the release; only its pages and last build
        // are new.
        Assert.True(atlas.Last!.FromCache);
        Assert.Equal(0, atlas.Last.Rasterized);
        Assert.True(AllBound(tower));
        Assert.Equal(skyId, sky.Texture);
        Assert.False(host.Backend.Textures.Get(sky.Texture)!.IsDisposed);
    }

    [SkippableFact]
    public void A_resize_and_a_lost_device_while_the_minigame_is_open_rebuild_both_sets()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        using var folders = new ArtTestFolders();
        var host = _window.Host;
        var catalog = GameArt.Build();
        var tower = catalog.Set(TowerPictures.SetName);
        using var sets = new AtlasSets(host.GraphicsDevice, host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch);
        sets.EnsureLoaded(Small);
        // Loads the set before returning, unlike Want.
        sets.WantNow(TowerPictures.SetName);
        var atlas = sets.AtlasOf(TowerPictures.SetName)!;
        Assert.True(AllBound(tower));
        var sky = catalog.Get(TowerPictures.Sky);
        var gold = catalog.Get(PictureNames.IconGold);
        var skyBefore = sky.Source;

        // A larger window: both sets are drawn again for its step, and the sprites stay bound to the old pages meanwhile.
        var step = AtlasScale.StepFor(Larger);
        UpdateUntil(sets, Larger, () =>
        {
            Assert.True(sky.IsBound && gold.IsBound, "a sprite was unbound during the rebuild");
            Assert.False(sets.Main.IsBuilding && atlas.IsBuilding, "both sets were drawn at once");
            // Both steps must match and both builds must be over, as the sets are rebuilt one
            // after the other.
            return sets.Main.Step == step && atlas.Step == step && !sets.Main.IsBuilding && !atlas.IsBuilding;
        });
        Assert.True(sky.Source.Width > skyBefore.Width, $"the sky is {sky.Source.Width} pixels wide at step {step}, {skyBefore.Width} before");
        // Follows the sky from its number in the set to its placement and page, and checks that
        // its texture id now leads to that page.
        Assert.Same(atlas.Pages[atlas.Last!.Placements[tower.IndexOf(TowerPictures.Sky)].Page], host.Backend.Textures.Get(sky.Texture));
        // Both saves must be finished before the loss, or the pages could not be read back from
        // the cache.
        sets.Main.PendingSave.GetAwaiter().GetResult();
        atlas.PendingSave.GetAwaiter().GetResult();

        // The device loses what it held: both sets come back from the cache, and no sprite is unbound on the way.
        var mainPage = sets.Main.Pages[0];
        var towerPage = atlas.Pages[0];
        sets.Main.DeviceWasLost();
        atlas.DeviceWasLost();
        UpdateUntil(sets, Larger, () =>
        {
            Assert.True(sky.IsBound && gold.IsBound, "a sprite was unbound while the pages came back");
            Assert.False(sets.Main.IsBuilding && atlas.IsBuilding, "both sets were read at once");
            return !ReferenceEquals(sets.Main.Pages[0], mainPage) && !ReferenceEquals(atlas.Pages[0], towerPage) && !sets.Main.IsBuilding && !atlas.IsBuilding;
        });
        Assert.True(mainPage.IsDisposed && towerPage.IsDisposed);
        Assert.True(sets.Main.Last!.FromCache && atlas.Last!.FromCache);
        Assert.True(AllBound(tower) && AllBound(catalog.Set(null)));
        Assert.Same(atlas.Pages[atlas.Last.Placements[tower.IndexOf(TowerPictures.Sky)].Page], host.Backend.Textures.Get(sky.Texture));
    }

    [SkippableFact]
    public void A_set_wanted_while_the_main_set_is_drawn_waits_for_it()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        using var folders = new ArtTestFolders();
        var host = _window.Host;
        var catalog = GameArt.Build();
        using var sets = new AtlasSets(host.GraphicsDevice, host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch);

        // A first launch asks for the minigame's pictures while the farm's are still being drawn.
        sets.Start(Small);
        Assert.False(sets.Want(TowerPictures.SetName));
        // The atlas exists as soon as the set is wanted, even while its drawing is held back.
        var atlas = sets.AtlasOf(TowerPictures.SetName)!;
        UpdateUntil(sets, Small, () =>
        {
            Assert.False(sets.Main.IsBuilding && atlas.IsBuilding, "both sets were drawn at once");
            // The set is asked for again only once the main one is ready, since && stops at the
            // first false.
            return sets.Main.IsReady && sets.Want(TowerPictures.SetName);
        });
        Assert.True(AllBound(catalog.Set(TowerPictures.SetName)));
        Assert.True(AllBound(catalog.Set(null)));
    }

    [SkippableFact]
    public void A_lost_device_after_the_minigame_closed_brings_back_only_the_main_set()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        using var folders = new ArtTestFolders();
        var host = _window.Host;
        var catalog = GameArt.Build();
        var tower = catalog.Set(TowerPictures.SetName);
        using var sets = new AtlasSets(host.GraphicsDevice, host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch);
        sets.EnsureLoaded(Small);
        sets.WantNow(TowerPictures.SetName);
        sets.Release(TowerPictures.SetName);
        // A released set keeps its atlas object, empty of pages, so the loss can still be reported
        // to it.
        var atlas = sets.AtlasOf(TowerPictures.SetName)!;
        var mainPage = sets.Main.Pages[0];

        sets.Main.DeviceWasLost();
        atlas.DeviceWasLost();
        UpdateUntil(sets, Small, () => !ReferenceEquals(sets.Main.Pages[0], mainPage) && !sets.Main.IsBuilding);
        // Extra frames give an unwanted rebuild of the released set the chance to start and show
        // itself.
        for (var i = 0; i < 20; i++) sets.Update(Small);
        Assert.False(atlas.IsBuilding);
        Assert.Empty(atlas.Pages);
        Assert.True(NoneBound(tower));
        // Wanted later, it is built once and stays.
        sets.WantNow(TowerPictures.SetName);
        var towerPage = atlas.Pages[0];
        // A loss noted while the set was closed must not set off a second build now, which would
        // replace the page.
        for (var i = 0; i < 20; i++) sets.Update(Small);
        Assert.Same(towerPage, atlas.Pages[0]);
        Assert.False(atlas.IsBuilding);
    }
}
