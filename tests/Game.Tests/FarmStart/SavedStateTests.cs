/*
 * Starts the farm from stores that hold damaged or hand-made values and checks what it restores,
 * mends and reports. The damage tests let a FarmSession create a sound farm, change the store
 * during Relaunch and look at the farm that comes up. The last test fills a bare runtime's store
 * itself and registers a small scene, so that it can choose which kinds of object have a template.
 * Plots, factories and pens are found by name, a prefix followed by numbers, and their places are
 * stored under that same name.
 */
using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Tests.Core;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.FarmStart;

/// <summary>What the farm start makes of the saved state it finds: owned objects by name and place, and damage.</summary>
[Collection(SerialCollection.Name)]
public sealed class SavedStateTests
{
    /// <summary>
    /// Counts the active plots named odat0 to odat39; a gap in the numbering does not end the
    /// count.
    /// </summary>
    private static int Plots()
    {
        var count = 0;
        for (var j = 0; j < 40; j++)
            if (GameObject.FindActive("odat" + j) != null) count++;
        return count;
    }

    /// <summary>
    /// Each row gives the key to damage, its bad value, the key to check afterwards with its
    /// expected value, and the number of plots. The two keys differ only for kinhnghiemdangbay,
    /// whose damage must leave kinhnghiem at 0.
    /// </summary>
    [Theory]
    // A damaged count keeps every plot whose place was saved, and counts them anew.
    [InlineData("soodat", -3, "soodat", 6, 6)]
    [InlineData("soodat", 1_000_000, "soodat", 6, 6)]
    [InlineData("level", -2, "level", 1, 6)]
    [InlineData("kinhnghiemmax", 0, "kinhnghiemmax", 9, 6)]
    [InlineData("kinhnghiem", -40, "kinhnghiem", 0, 6)]
    [InlineData("kinhnghiemdangbay", -5, "kinhnghiem", 0, 6)]
    [InlineData("slnhamay2", -1, "slnhamay2", 0, 6)]
    [InlineData("slchuong0", 999, "slchuong0", 0, 6)]
    public void A_damaged_key_falls_back_to_a_sound_state_with_one_line_naming_it(
        string key, int value, string checkedKey, int expected, int plots)
    {
        var errors = new StringWriter();
        // Console.Error belongs to the whole process, so it is swapped only around the relaunch
        // and put back even when that throws. The first start runs before the swap and adds
        // nothing to the captured lines.
        var before = Console.Error;
        using var farm = new FarmSession();
        try
        {
            Console.SetError(errors);
            farm.Relaunch(store => store.SetInt(key, value));
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(expected, farm.Runtime.Store.GetInt(checkedKey));
        Assert.Equal(plots, Plots());
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line may name the key in quotes; lines about other things are not counted.
        Assert.Single(lines, line => line.Contains($"'{key}'"));
        var exp = BatDauGame.instance!.txtexp.Value;
        Assert.Equal(farm.Runtime.Store.GetInt("kinhnghiem") + "/" + farm.Runtime.Store.GetInt("kinhnghiemmax"), exp);
    }

    [Fact]
    public void A_mended_cap_is_the_cap_of_the_saved_level()
    {
        // The cap follows from the level alone: level 9 has 629 and the step to level 10 is 200,
        // which makes 829.
        using var farm = new FarmSession();
        farm.Relaunch(store =>
        {
            store.SetInt("level", 10);
            store.SetInt("kinhnghiemmax", -7);
        });
        Assert.Equal(829, farm.Runtime.Store.GetInt("kinhnghiemmax"));
        Assert.Equal("0/829", BatDauGame.instance!.txtexp.Value);
    }

    /// <summary>
    /// The count is right in the first row and damaged in the others, but the result is the same 2
    /// factories, because two places are saved.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Owned_objects_come_back_by_name_at_their_saved_places_where_their_kind_has_a_template(int factories)
    {
        using var f = new GameRuntimeFixture();
        f.Runtime.Pictures = GameArt.Catalog;
        var store = f.Store;
        // With gold and level both present, the start takes this for an existing farm and fills in
        // no starting values, which is why diamond is still absent at the end.
        store.SetInt("gold", 10);
        store.SetInt("level", 4);
        store.SetInt("kinhnghiemmax", 129);
        store.SetInt("kinhnghiem", 43);
        store.SetInt("soodat", 2);
        Place(store, "odat0", -1f, -1f);
        Place(store, "odat1", 3f, -2f);
        store.SetInt("slnhamay1", factories);
        // The name is nhamay, then kind 1, then index 0; the template for it goes into
        // congtrinh[1].
        Place(store, "nhamay10", 4f, 5f);
        Place(store, "nhamay11", -4f, 6f);
        store.SetInt("slchuong0", 1);
        Place(store, "chuong00", 8f, -3f);
        // Decorations have no template yet: their saved entries wait for it.
        store.SetInt("sltrangtri3", 1);
        Place(store, "trangtri30", 1f, 1f);

        var factory = GameObject.CreateTemplate("factory");
        var pen = GameObject.CreateTemplate("pen");
        // The templates are put in place while the scene is built, before the step in which the
        // saved objects are looked for.
        f.Runtime.Scenes.Register(9, "start", scene =>
        {
            var game = Hud.Build(scene);
            game.congtrinh[1] = factory;
            game.chuong[0] = pen;
        });
        f.Runtime.Scenes.LoadSceneNow(9);
        f.Runtime.Step(1f / 60f);

        Assert.Equal(new Vector2(-1f, -1f), GameObject.FindActive("odat0")!.Transform.Position);
        Assert.Equal(new Vector2(3f, -2f), GameObject.FindActive("odat1")!.Transform.Position);
        Assert.Null(GameObject.FindActive("odat2"));
        Assert.Equal(new Vector2(4f, 5f), GameObject.FindActive("nhamay10")!.Transform.Position);
        Assert.Equal(new Vector2(-4f, 6f), GameObject.FindActive("nhamay11")!.Transform.Position);
        Assert.Null(GameObject.FindActive("nhamay12"));
        Assert.Equal(2, store.GetInt("slnhamay1"));
        Assert.Equal(new Vector2(8f, -3f), GameObject.FindActive("chuong00")!.Transform.Position);
        Assert.Null(GameObject.FindActive("trangtri30"));
        var game = BatDauGame.instance!;
        Assert.Equal(("10", "4", "43/129"), (game.txtgold.Value, game.txtlv.Value, game.txtexp.Value));
        Assert.Equal(43f / 129f, game.imgExp.FillAmount, 4);
        Assert.Equal("a", store.GetString("chonodat"));
        Assert.False(store.HasKey("diamond"));
    }

    /// <summary>
    /// Stores a place the way the farm start reads it: two floats, under x and y followed by the
    /// object's name.
    /// </summary>
    private static void Place(IKeyValueStore store, string name, float x, float y)
    {
        store.SetFloat("x" + name, x);
        store.SetFloat("y" + name, y);
    }
}
