/*
 * Checks the game's tables from two sides: the built-in catalogue is read for its layout and price
 * rules, and damaged copies of the content are loaded to compare the exact message they are
 * refused with. The damaged copies come from Edit, which returns a function from file name to text
 * that Catalogue.Load reads through. The change is made on the parsed text in memory, so the JSON
 * on disk stays as it is.
 */
using System.Text.Json.Nodes;
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

public class CatalogueTests
{
    [Fact]
    public void TheBuiltInTablesLoadWithTheirLayout()
    {
        var c = Catalogue.Default;
        Assert.Equal(22, c.ns.data.Length);
        Assert.Equal(7, c.vn.data.Length);
        Assert.Equal(7, c.ct.data.Length);
        Assert.True(c.tt.data.Length >= 17);
        Assert.True(c.mangVP.Length >= 52);
        // The clearing tools and every animal product stand where the saved keys expect them.
        Assert.Equal(new[] { "Saw", "Axe", "Bomb" }, c.mangVP[49..52].Select(g => g.name));
        // Animal k's product is good 42 + k, so the seven animals fill goods 42 to 48, right
        // before the tools at 49 to 51; a good inserted earlier would shift both.
        for (var k = 0; k < 7; k++) Assert.Equal(c.vn.data[k].product, c.mangVP[42 + k].name);
    }

    [Fact]
    public void EveryLaterCropPaysMoreAHarvestAndUnlocksLater()
    {
        var crops = Catalogue.Default.ns.data;
        Assert.Equal(60, crops[0].time);
        Assert.True(crops[^1].time >= 3 * 3600);
        // Comparing neighbours is enough, because strict growth carries along the whole list; it
        // also requires the crops to be stored in unlock order.
        for (var i = 1; i < crops.Length; i++)
        {
            Assert.True(crops[i].time > crops[i - 1].time, crops[i].name);
            Assert.True(crops[i].capmo > crops[i - 1].capmo, crops[i].name);
            // A harvest's income is the unit price times the yield, so a cheaper crop can still
            // pass if it yields enough more.
            Assert.True(crops[i].giaban * crops[i].sanluong > crops[i - 1].giaban * crops[i - 1].sanluong, crops[i].name);
        }
    }

    [Fact]
    public void AGoodSellsForMoreThanItsIngredients()
    {
        var c = Catalogue.Default;
        // Stops before good 42, where the animal products and then the tools begin.
        foreach (var g in c.mangVP.Take(42))
        {
            // An ingredient's id is an index into the crops when its loai is nongsan and into the
            // goods otherwise, so the same number can mean two different things.
            var cost = g.SoNl.Sum(p => p.soluong * (p.loai == Loai.nongsan ? c.ns.data[p.id].giaban : c.mangVP[p.id].giaban));
            Assert.True(g.giaban > cost, $"{g.name} sells for {g.giaban}, its ingredients for {cost}");
        }
    }

    /// <summary>
    /// A null value removes the field, while a number overwrites it. Food 22 is one past the end,
    /// since the 22 crops stand at 0 to 21.
    /// </summary>
    [Theory]
    [InlineData("crops.json", 4, "time", -5, "crops.json: entry 4 (Tomato): field 'time' must be positive")]
    [InlineData("crops.json", 0, "ten", null, "crops.json: entry 0 (Wheat): field 'ten' is missing")]
    [InlineData("animals.json", 2, "food", 22, "animals.json: entry 2 (Duck): field 'food' must be from 0 to 21")]
    [InlineData("goods.json", 5, "id", 9, "goods.json: entry 5 (Carrot pie): field 'id' is 9 but the entry stands at 5")]
    [InlineData("goods.json", 0, "capmo", 1, "goods.json: entry 0 (Bread): field 'capmo' is 1, below its factory's level 2")]
    [InlineData("decorations.json", 1, "loaitien", 3, "decorations.json: entry 1 (Tulips): field 'loaitien' must be true or false")]
    public void ABadEntryFailsWithOneLineNamingTheFileTheEntryAndTheField(string file, int entry, string field, int? value, string message)
    {
        var read = Broken(file, entry, field, value);
        var e = Assert.Throws<CatalogueException>(() => Catalogue.Load(read));
        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AnIngredientThatUnlocksAfterItsGoodIsRefused()
    {
        var read = Edit("goods.json", root =>
        {
            // Bread made from strawberries, which the farm grows only from level 18.
            root[0]!["SoNl"] = new JsonArray(new JsonObject { ["loai"] = 0, ["id"] = 9, ["soluong"] = 1 });
        });
        var e = Assert.Throws<CatalogueException>(() => Catalogue.Load(read));
        Assert.Equal("goods.json: entry 0 (Bread): field 'SoNl' needs nongsan 9, which unlocks only at level 18", e.Message);
    }

    private static Func<string, string> Broken(string file, int entry, string field, int? value) => Edit(file, root =>
    {
        var row = root[entry]!.AsObject();
        if (value == null) row.Remove(field);
        else row[field] = value.Value;
    });

    private static Func<string, string> Edit(string file, Action<JsonArray> edit)
    {
        // Five levels up from the output folder (framework, configuration, bin, project, tests)
        // lies the repository root, so the content is read from the sources; an output path of
        // another depth would break this.
        var folder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game", "content");
        return name =>
        {
            var text = File.ReadAllText(Path.Combine(folder, name));
            // The other tables pass through unchanged, so the edit is the only difference from the
            // content on disk.
            if (name != file) return text;
            var root = JsonNode.Parse(text)!.AsArray();
            edit(root);
            return root.ToJsonString();
        };
    }
}
