/*
 * Checks the new farm's starting values from three sides: what a first farm start stores, what the
 * accessors answer on a store without them, and which rows WriteMissing adds to a partly filled
 * store. Each row has a key, a value and a marker, the key whose presence holds back the row's
 * whole group. The first test runs a farm session; the other two call WriteMissing on a bare
 * runtime.
 */
using Farm.Game.Core;
using Farm.Game.Tests.Core;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.FarmStart;

/// <summary>The new farm's table, as the farm start writes it and as the accessors read it before any farm exists.</summary>
public sealed class NewFarmDefaultsTests
{
    [Fact]
    public void A_first_farm_start_leaves_every_row_of_the_table_in_the_store()
    {
        using var farm = new FarmSession();
        var store = farm.Runtime.Store;
        // HasKey is asked before GetInt so that an absent row is reported as missing, not as a
        // wrong number.
        var wrong = NewFarmDefaults.Rows
            .Where(r => !store.HasKey(r.Key) || store.GetInt(r.Key) != r.Value)
            .Select(r => $"{r.Key} = {(store.HasKey(r.Key) ? store.GetInt(r.Key) : "missing")}, not {r.Value}")
            .ToList();
        Assert.Empty(wrong);
        Assert.Equal(2, store.GetInt("slvatpham49"));
    }

    [Fact]
    public void Before_any_farm_the_accessors_read_what_the_farm_start_then_writes()
    {
        using var game = new GameRuntimeFixture();
        // Read before WriteMissing fills the store; afterwards the accessors could simply repeat
        // the stored values.
        var read = (PlayerPrefSave.Coin, PlayerPrefSave.Diamond, PlayerPrefSave.Level);
        NewFarmDefaults.WriteMissing(game.Store);
        Assert.Equal((game.Store.GetInt("gold"), game.Store.GetInt("diamond"), game.Store.GetInt("level")), read);
        Assert.Equal((1000, 20, 1), read);
    }

    [Theory]
    [InlineData("level", "gold", "diamond", "level")]
    [InlineData("gold", "level", "slvatpham49", "gold")]
    public void Only_the_group_whose_marker_is_missing_is_written(string present, string written, string alsoWritten, string untouched)
    {
        using var game = new GameRuntimeFixture();
        var store = game.Store;
        // 7 differs from the table's 1000 gold and level 1, so overwriting the marker that is
        // present would show.
        store.SetInt(present, 7);
        NewFarmDefaults.WriteMissing(store);
        Assert.Equal(NewFarmDefaults.Of(written), store.GetInt(written));
        Assert.Equal(NewFarmDefaults.Of(alsoWritten), store.GetInt(alsoWritten));
        Assert.Equal(7, store.GetInt(untouched));
        var group = NewFarmDefaults.Rows.Where(r => r.Marker != present).Select(r => r.Key).ToHashSet();
        Assert.All(store.Snapshot(), entry => Assert.True(entry.Key == present || group.Contains(entry.Key), entry.Key));

        // With both markers present nothing more is written.
        store.DeleteKey(alsoWritten);
        NewFarmDefaults.WriteMissing(store);
        Assert.False(store.HasKey(alsoWritten));
    }
}
