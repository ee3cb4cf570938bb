/*
 * Checks what may stand where on the map and how placed things survive a restart. Most tests seed
 * the store through ShopRig's callback, which runs as the farm relaunches, then read back the
 * objects, the store and the warnings. Placement.IsBlocked is the shared judge of free ground,
 * both for a bare probe and for objects that were moved off a damaged place. Two tests redirect
 * Console.Error, which belongs to the whole process, so the class sits in the serial collection
 * and each of them restores the old writer at the end.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Camera;
using Farm.Game.Land;
using Farm.Game.Scenes;
using Farm.Game.Shop;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Shop;

/// <summary>What stands on the map: where things may go, decorations, the extra land, damaged saved places.</summary>
[Collection(SerialCollection.Name)]
public sealed class PlacedObjectsTests
{
    /// <summary>
    /// The same point, (0, -10.9), appears twice and flips from blocked to free with the purchase
    /// alone. A coordinate that is not a number counts as blocked.
    /// </summary>
    [Theory]
    [InlineData(-3.12f, -4.4f, false, false)]
    [InlineData(0f, -1.7f, false, true)] // on a plot
    [InlineData(-20.6f, 0f, false, true)] // over the border band
    [InlineData(30f, 0f, false, true)] // off the map
    [InlineData(12.8f, -6.4f, false, true)] // in the pond
    [InlineData(0f, -10.9f, false, true)] // on the closed land
    [InlineData(0f, -10.9f, true, false)] // on the land once it is bought
    [InlineData(-6.2f, 1.2f, false, true)] // on the barn
    [InlineData(float.NaN, 0f, false, true)]
    public void A_footprint_is_blocked_by_plots_buildings_the_border_water_and_closed_land(float x, float y, bool landBought, bool blocked)
    {
        using var rig = new ShopRig(s => { if (landBought) s.SetInt(DatMoThem.BoughtKey, 1); });
        // The probe is no shop object: a Footprint with a size and a position is all that
        // IsBlocked needs.
        var probe = new GameObject("probe").AddComponent<Footprint>();
        probe.size = new Vector2(1.2f, 0.6f);
        probe.Transform.Position = new Vector2(x, y);
        Assert.Equal(blocked, Placement.IsBlocked(rig.Farm.Runtime, probe));
    }

    [Fact]
    public void Saved_places_that_are_no_number_or_off_the_map_fall_back_to_free_ground_with_one_line_naming_the_key()
    {
        var log = new StringWriter();
        var before = Console.Error;
        // Loading writes its warnings to standard error, so the capture must be in place before
        // the rig is built. The finally block puts the old writer back even when an assertion
        // fails.
        Console.SetError(log);
        try
        {
            using var rig = new ShopRig(s =>
            {
                // Each object has one bad coordinate: not a number, far off the map, or text where
                // a number belongs. The warning names the x key even for odat3, whose bad value is
                // its y.
                s.SetFloat("xodat2", float.NaN);
                s.SetFloat("yodat3", 500f);
                s.SetInt("slchuong0", 1);
                s.SetString("xchuong00", "far away");
                s.SetFloat("ychuong00", 1f);
            });
            foreach (var name in new[] { "odat2", "odat3", "chuong00" })
            {
                var go = rig.Object(name);
                var saved = rig.Saved(name);
                // The replacement place is written back to the store, so the object and its saved
                // coordinates agree again.
                Assert.Equal(saved, go.Transform.Position);
                Assert.True(Placement.IsOnMap(saved), $"{name} saved at {saved}");
                // The overlap list only feeds the failure message, naming what lies under the
                // object.
                var hits = new List<Farm.Engine.Physics.Collider2D>();
                rig.Farm.Runtime.Physics.OverlapBox(saved, new Vector2(1.2f, 0.6f), 0f, hits);
                // The object is tested with its own footprint where it already stands, so it must
                // not count as its own obstacle.
                Assert.False(Placement.IsBlocked(rig.Farm.Runtime, go.GetComponent<Footprint>()!), $"{name} stands on taken ground at {saved}: " + string.Join(",", hits.Select(h => h.GameObject.Name + "@" + h.Transform.Position)));
            }
            var lines = log.ToString().Split('\n');
            Assert.Single(lines, l => l.Contains("'xodat2'"));
            Assert.Single(lines, l => l.Contains("'xodat3'"));
            Assert.Single(lines, l => l.Contains("'xchuong00'"));
            // An untouched plot keeps its place.
            Assert.Equal(FarmLayout.vtNew[0], rig.Object("odat0").Transform.Position);
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Fact]
    public void A_price_saved_below_zero_is_named_in_one_line_and_falls_back_to_a_new_farms_price()
    {
        var log = new StringWriter();
        var before = Console.Error;
        Console.SetError(log);
        try
        {
            using var rig = new ShopRig(s =>
            {
                s.SetInt("giavatnuoi3", -5);
                s.SetInt("giamuaodat", -10);
            });
            // The repaired price is stored, not just used in memory: -5 becomes 80 and -10 becomes
            // 10.
            Assert.Equal(80, rig.Store.GetInt("giavatnuoi3"));
            Assert.Equal(10, rig.Store.GetInt("giamuaodat"));
            var lines = log.ToString().Split('\n');
            Assert.Single(lines, l => l.Contains("'giavatnuoi3'"));
            Assert.Single(lines, l => l.Contains("'giamuaodat'"));
            // A price that was not damaged must not be reported.
            Assert.DoesNotContain(lines, l => l.Contains("'giachuong0'"));
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Fact]
    public void A_decoration_bought_pays_its_experience_draws_by_its_height_and_comes_back_mirrored()
    {
        var kind = Farm.Game.Core.Catalogue.Default.tt.data[0];
        // The level is exactly the one the decoration asks for, so the row must already show no
        // unlock label.
        using var rig = new ShopRig(s => s.SetInt("level", kind.capmo));
        var experience = rig.Store.GetInt("kinhnghiem");
        rig.OpenShop();
        rig.Tab(3);
        Assert.Null(ShopRig.Texts(3, 0).Unlock);
        rig.Buy(3, 0, new Vector2(-3.1f, -4.6f));
        Assert.Equal(1000 - kind.giamua, rig.Gold);
        Assert.Equal(1, rig.Store.GetInt("sltrangtri0"));
        var decoration = rig.Object("trangtri00");
        Assert.Equal(FarmLayout.DrawOrder(decoration.Transform.Position.Y), decoration.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The experience is read after two more seconds of play, not straight after the drop.
        rig.Finger.Wait(2f);
        Assert.Equal(experience + kind.exp, rig.Store.GetInt("kinhnghiem"));

        // Two more, saved at heights 1 and 2: the lower one covers the other; the first reloads mirrored.
        rig.Store.SetInt("sltrangtri0", 3);
        rig.Store.SetFloat("xtrangtri01", 2.4f);
        rig.Store.SetFloat("ytrangtri01", 1f);
        rig.Store.SetFloat("xtrangtri02", 2.4f);
        rig.Store.SetFloat("ytrangtri02", 2f);
        rig.Store.SetInt("quaytrangtri00", 1);
        rig.Farm.Relaunch();
        // The draw order falls by 100 for each unit of height: 1200 at y = 1 and 1100 at y = 2.
        Assert.Equal(1200, rig.Object("trangtri01").GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(1100, rig.Object("trangtri02").GetComponent<SpriteRenderer>()!.SortingOrder);
        // A decoration carries the mirror on its own scale, and only the one whose key is set is
        // turned.
        Assert.True(rig.Object("trangtri00").Transform.LocalScale.X < 0f);
        Assert.True(rig.Object("trangtri01").Transform.LocalScale.X > 0f);
        var third = rig.Object("trangtri02").GetComponent<VatTrangTri>()!;
        // The name's digits give the kind and then the index within it: trangtri02 is kind 0,
        // index 2.
        Assert.Equal((0, 2), (third.id, third.stt));
    }

    /// <summary>
    /// The rows sit on both limits: one level short with ample gold, one gold short at level 25,
    /// and exactly 5000, which leaves 0.
    /// </summary>
    [Theory]
    [InlineData(24, 9000, false, 9000)]
    [InlineData(25, 4999, false, 4999)]
    [InlineData(25, 5000, true, 0)]
    public void The_extra_land_opens_from_level_25_for_5000_gold_and_stays_open(int level, int gold, bool opens, int left)
    {
        using var rig = new ShopRig(s =>
        {
            s.SetInt("level", level);
            s.SetInt("gold", gold);
        });
        var camera = MainCamera.instance!;
        // The sign has to be on screen to be tapped, so the camera is put near the land, with
        // posend set to the same point.
        camera.Transform.Position = camera.posend = new Vector2(0f, -7.5f);
        rig.Finger.Wait(0.3f);
        rig.Finger.Tap(FarmMap.ExtraLandSignName);
        rig.Finger.Wait(0.2f);
        var dialog = GameObject.FindActive("DialogMo");
        // Below the level the sign answers with a notice and no dialog, so there is nothing to buy
        // and the test ends here.
        if (level < DatMoThem.OpensAtLevel)
        {
            Assert.Null(dialog);
            var texts = new List<string>();
            rig.Farm.App.CollectNotices(texts);
            Assert.Contains("The land opens at level 25", texts);
            return;
        }
        Assert.NotNull(dialog);
        // The dialog opens on level alone; the gold is checked at this press, so 4999 stays
        // unspent.
        rig.Finger.Tap("btnBuy");
        Assert.Equal(left, rig.Gold);
        Assert.Equal(opens, rig.Store.HasKey(DatMoThem.BoughtKey));
        Assert.Equal(opens, GameObject.FindActive(FarmMap.ExtraLandName) != null);

        rig.Farm.Relaunch();
        Assert.Equal(opens, GameObject.FindActive(FarmMap.ExtraLandName) != null);
        // After a restart exactly one of the two stands there: the land if bought, the sign if
        // not.
        Assert.Equal(!opens, GameObject.FindActive(FarmMap.ExtraLandSignName) != null);
    }
}
