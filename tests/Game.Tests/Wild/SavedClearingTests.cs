using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Core;
using Farm.Game.Tests.Rewards;
using Farm.Game.Wild;

namespace Farm.Game.Tests.Wild;

/// <summary>What the farm makes of the clearing's saved keys when it opens, damage included, and the tour's tree.</summary>
[Collection(SerialCollection.Name)]
public sealed class SavedClearingTests
{
    private static readonly string[] Obstacles = { "CayRung2", "CayChat0", "Da3" };

    public static TheoryData<string, Action<IKeyValueStore>, string?, string> DamagedKeys => new()
    {
        // A mark of the wrong kind or value: the obstacle stays cleared and the mark is written again as the farm writes it.
        { "dahuyCayRung2", s => s.SetString("dahuyCayRung2", "yes"), "CayRung2", "dahuyCayRung2 int 1" },
        { "dahuyCayChat0", s => s.SetInt("dahuyCayChat0", 0), "CayChat0", "dahuyCayChat0 int 1" },
        { "dahuyDa3", s => s.SetFloat("dahuyDa3", 2.5f), "Da3", "dahuyDa3 int 1" },
        // A name no obstacle carries: every obstacle stands; a chosen one is forgotten, a mark is left alone.
        { "choncayrung", s => s.SetString("choncayrung", "CayRung99"), null, "choncayrung string \"\"" },
        { "dahuyDa99", s => s.SetInt("dahuyDa99", 1), null, "dahuyDa99 int 1" },
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_damaged_clearing_key_leaves_a_sound_map_with_one_line_naming_it(
        string key, Action<IKeyValueStore> damage, string? gone, string keyAfter)
    {
        var errors = new StringWriter();
        var before = Console.Error;
        using var farm = new FarmSession();
        try
        {
            Console.SetError(errors);
            farm.Relaunch(damage);
        }
        finally
        {
            Console.SetError(before);
        }

        foreach (var name in Obstacles)
            Assert.Equal(name != gone, GameObject.FindActive(name) != null);
        Assert.True(farm.Runtime.Store.TryGetEntry(key, out var entry));
        Assert.Equal(keyAfter, entry.ToString());
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.Contains($"'{key}'"));

        // The mended state says nothing more at the next start.
        var again = new StringWriter();
        try
        {
            Console.SetError(again);
            farm.Relaunch();
        }
        finally
        {
            Console.SetError(before);
        }
        // A mark left alone is still named at every start; everything mended is quiet.
        Assert.Equal(gone == null && key != PhaChuongNgai.ChosenKey, again.ToString().Contains($"'{key}'"));
    }

    [Fact]
    public void The_tours_tree_completes_the_first_level_when_it_falls()
    {
        using var farm = new FarmSession();
        var store = farm.Runtime.Store;
        store.SetInt("huongdan", 14);
        var tree = WildFixture.Obstacle<CuaCay>("CayRung2");
        tree.pha();
        farm.Seconds(ClearingTool.Saw.Seconds - 0.5f);
        Assert.Equal(1, store.GetInt("level"));
        farm.Seconds(2f);
        // The level's 9 at once, then the tree's own 3 when its icon lands.
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(3, store.GetInt("kinhnghiem"));
        Assert.Null(GameObject.FindActive("CayRung2"));
        Assert.True(BatDauGame.instance!.IsLevelUpOpen);
    }
}
