/*
 * Checks what reaching a level changes in the saved limits and stock, which shop entries it asks
 * to refresh and which pictures the level-up row shows. Most tests work on a live farm: ReachLevel
 * puts the saved experience one short of the cap and gains the last point through BatDauGame, and
 * the test then reads the store, the recorded refreshes or the row's slots. The last test reaches
 * its level by harvesting in a scripted run with its own player, so the grants are also checked
 * through real play.
 */
using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Tests.Playthrough;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Levels;

/// <summary>What a level-up gives and shows, on the real farm scene and through the driver.</summary>
public sealed class LevelGrantTests : IDisposable
{
    private readonly FarmSession _farm = new();
    /// <summary>
    /// Holds the shop entries in the order they were asked for; the tests compare that order too.
    /// </summary>
    private readonly List<ShopEntry> _refreshed = new();

    /// <summary>
    /// Refresh is static, so this assignment replaces whatever it held. The farm is already open by
    /// then, as field initialisers run before the constructor body.
    /// </summary>
    public LevelGrantTests() => ShopLinks.Refresh = _refreshed.Add;

    public void Dispose() => _farm.Dispose();

    private static BatDauGame Game => BatDauGame.instance!;

    private int Get(string key) => _farm.Runtime.Store.GetInt(key);

    private void Set(string key, int value) => _farm.Runtime.Store.SetInt(key, value);

    /// <summary>Stands the farm one experience short of <paramref name="level"/> and gains it.</summary>
    private void ReachLevel(int level)
    {
        // Level, cap and experience are written together, so a test can jump to any level, even
        // back down. For level 6 the farm stands at level 5 with CapOf(5) - 1 experience, and one
        // more point fills it. The closing assertion catches a gain that raises no level or more
        // than one.
        Set("level", level - 1);
        Set("kinhnghiemmax", BatDauGame.CapOf(level - 1));
        Set("kinhnghiem", BatDauGame.CapOf(level - 1) - 1);
        Game.tangkinhnghiem(1);
        Assert.Equal(level, Get("level"));
    }

    /// <summary>
    /// Before lists only the keys a case overrides; the rest keep the new farm's values, though
    /// After may still check them. Seeds are raised to at least 6, so 2 becomes 6 and 9 stays 9,
    /// while slvatpham49 goes up by one, from 2 to 3.
    /// </summary>
    public static TheoryData<int, (string Key, int Before)[], (string Key, int After)[]> Grants => new()
    {
        // Soybean seeds are topped up to 6, not added; the plot limit and its next rise move on.
        { 6, [("slnongsan3", 2), ("soodatmax", 12), ("capmoodat", 6)], [("slnongsan3", 6), ("soodatmax", 15), ("capmoodat", 9)] },
        // A player holding more seeds than the gift keeps them.
        { 6, [("slnongsan3", 9)], [("slnongsan3", 9)] },
        { 6, [("slnongsan3", 6)], [("slnongsan3", 6)] },
        { 9, [("slchuongmax0", 1), ("slvatnuoimax0", 3), ("slchuongmax1", 1)],
            [("slchuongmax0", 2), ("slvatnuoimax0", 6), ("slchuongmax1", 1), ("soodatmax", 18), ("capmoodat", 12)] },
        { 11, [("slvatpham49", 2), ("slnhamaymax0", 1)], [("slvatpham49", 3), ("slnhamaymax0", 2), ("slchuongmax1", 2), ("slvatnuoimax1", 6)] },
        // The last rise: 33 plots, and the level shown for a next rise stays.
        { 34, [("capmoodat", 34), ("soodatmax", 30), ("slnongsan17", 0)], [("soodatmax", 33), ("capmoodat", 34), ("slnongsan17", 6)] },
        { 3, [("slnongsan2", 0), ("slvatpham49", 2)], [("slnongsan2", 6), ("slvatpham49", 3)] },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_level_up_applies_its_grants(int level, (string Key, int Before)[] before, (string Key, int After)[] after)
    {
        // These must be written first, because ReachLevel applies the grants before it returns.
        foreach (var (key, value) in before) Set(key, value);
        ReachLevel(level);
        foreach (var (key, value) in after) Assert.True(value == Get(key), $"{key}: {Get(key)}, wanted {value}");
    }

    [Fact]
    public void A_level_past_the_last_grant_changes_no_limit_and_no_stock()
    {
        var store = _farm.Runtime.Store;
        var watched = new List<string> { "soodatmax", "capmoodat" };
        for (var i = 0; i < Catalogue.CropCount; i++) watched.Add(StockKeys.Crop(i));
        for (var i = 0; i < Catalogue.GoodsCount; i++) watched.Add(StockKeys.Good(i));
        for (var k = 0; k < Catalogue.AnimalKinds; k++) { watched.Add("slchuongmax" + k); watched.Add("slvatnuoimax" + k); }
        for (var k = 0; k < Catalogue.FactoryKinds; k++) watched.Add("slnhamaymax" + k);
        // A stock of 2 is below the 6 that a seed gift tops up to, so a gift of any crop would
        // show as a change.
        for (var i = 0; i < Catalogue.CropCount; i++) Set(StockKeys.Crop(i), 2);
        // ConvertAll reads the store at once, so these are the values from before the level-up; a
        // lazy query would read them afterwards and compare them with themselves.
        var values = watched.ConvertAll(k => (k, store.GetInt(k)));

        ReachLevel(43);
        foreach (var (key, value) in values) Assert.True(value == Get(key), key);
        Assert.Empty(_refreshed);
        // A slot is hidden by a zero scale, so this means the row shows nothing new.
        for (var i = 0; i < LevelUpDialog.SlotCount; i++) Assert.Equal(Vector2.Zero, Game.listVpNew.GetChild(i).LocalScale);
    }

    [Fact]
    public void A_level_up_asks_the_shop_to_refresh_the_entries_it_unlocks()
    {
        ReachLevel(9);
        Assert.Equal([new ShopEntry(ShopEntryKind.Pen, 0), new ShopEntry(ShopEntryKind.AnimalCount, 0), new ShopEntry(ShopEntryKind.Plots)], _refreshed);
        // Without this the level 9 entries would still stand in front of those for level 19.
        _refreshed.Clear();
        ReachLevel(19);
        Assert.Equal([new ShopEntry(ShopEntryKind.Factory, 6), new ShopEntry(ShopEntryKind.Decoration, 7),
            new ShopEntry(ShopEntryKind.Pen, 5), new ShopEntry(ShopEntryKind.Animal, 5)], _refreshed);
    }

    /// <summary>
    /// Gives the sprite names of the visible slots in slot order, so the first element is the
    /// leftmost child that is shown. A visible slot without an icon or sprite throws and fails the
    /// test.
    /// </summary>
    private string[] ShownPictures()
    {
        var shown = new List<string>();
        for (var i = 0; i < Game.listVpNew.ChildCount; i++)
        {
            var slot = Game.listVpNew.GetChild(i);
            if (slot.LocalScale == Vector2.Zero) continue;
            var sprite = slot.Find(LevelUpDialog.IconName)!.GameObject.GetComponent<Image>()!.Sprite!;
            shown.Add(sprite.Name);
        }
        return shown.ToArray();
    }

    /// <summary>
    /// The badge is the first child of the first slot, and full scale means shown; it belongs to
    /// the slot that holds the given seeds.
    /// </summary>
    private bool BadgeShown => Game.listVpNew.GetChild(0).GetChild(0).LocalScale == Vector2.One;

    [Fact]
    public void The_row_shows_the_seeds_given_first_with_the_badge_and_what_unlocks_after()
    {
        var catalogue = Catalogue.Default;
        // Resolves every picture the row's table names up front, so a missing one fails with its
        // own name instead of as an empty slot later.
        foreach (var entry in Game.mangNew)
            foreach (var picture in entry.icon) Assert.True(_farm.Runtime.Pictures.TryGet(picture, out _), picture);
        // One row serves all the levels in turn, so each pass also has to replace what the
        // previous one left. Entries whose capmo equals the level must be present, and no picture
        // may appear twice.
        for (var level = 2; level <= 50; level++)
        {
            ReachLevel(level);
            var shown = ShownPictures();
            Assert.InRange(shown.Length, 0, LevelUpDialog.SlotCount);
            var grant = LevelGrants.For(level);
            Assert.Equal(grant.GivesSeeds, BadgeShown);
            if (grant.GivesSeeds) Assert.Equal(catalogue.ns.data[grant.SeedCrop].iconsanpham, shown[0]);
            for (var k = 0; k < catalogue.ct.data.Length; k++)
                if (catalogue.ct.data[k].capmo == level) Assert.Contains(PictureNames.Factory(k), shown);
            for (var k = 0; k < catalogue.vn.data.Length; k++)
                if (catalogue.vn.data[k].capmo == level) Assert.Contains(catalogue.vn.data[k].picture, shown);
            Assert.Equal(shown.Length, shown.Distinct().Count());
        }
        // Steps back from 50 to a level without seeds: the badge must be hidden while the row
        // still shows an unlocked picture.
        ReachLevel(5);
        Assert.False(BadgeShown);
        Assert.Contains(PictureNames.Factory(2), ShownPictures());
    }

    [Theory]
    [InlineData(6, "en", "Level up 6", "set slnongsan3 int 2\nset soodatmax int 12\nset capmoodat int 6",
        "expect slnongsan3 == 6\nexpect soodatmax == 15\nexpect capmoodat == 9")]
    [InlineData(6, "vi", "Lên cấp 6", "set slnongsan3 int 11", "expect slnongsan3 == 11")]
    [InlineData(9, "en", "Level up 9", "set slchuongmax0 int 1\nset slvatnuoimax0 int 3",
        "expect slchuongmax0 == 2\nexpect slvatnuoimax0 == 6\nexpect soodatmax == 18\nexpect capmoodat == 12")]
    [InlineData(34, "en", "Level up 34", "set soodatmax int 30\nset capmoodat int 34\nset slnongsan17 int 0",
        "expect soodatmax == 33\nexpect capmoodat == 34\nexpect slnongsan17 == 6")]
    public void A_harvest_that_reaches_a_level_applies_its_grants_and_shows_its_new_things(
        int level, string lang, string title, string before, string after)
    {
        // The cap belongs to the level before the target, since the script starts there with one
        // point missing.
        var cap = BatDauGame.CapOf(level - 1);
        using var player = new Player();
        // Plot 0 is saved as ripe with crop 0, and harvesting it supplies the missing experience.
        // Its produce goes to another stock than the seeds checked, so slnongsan3 staying at 11
        // shows that a larger holding is kept. Before and after may hold several commands, split
        // by line breaks. The saves are written after quit so that the next launch reads them.
        player.Plays(Player.PastTheTutorial + $"""
            quit
            set level int {level - 1}
            set kinhnghiem int {cap - 1}
            set kinhnghiemmax int {cap}
            {before}
            set idodatodat0 int 0
            set timeodatodat0 int 0
            set timethoatodat0 int 0
            launch
            tap odat0
            wait 0.5
            drag Liem odat0
            wait 2
            expect level == {level}
            {after}
            expect-text dialoglv/box/title "{title}"
            expect-shown listVpNew/0
            {(LevelGrants.For(level).GivesSeeds ? "expect-shown" : "expect-hidden")} listVpNew/0/badge
            expect-shown listVpNew/0/icon
            """, lang);
    }
}
