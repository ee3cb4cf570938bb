using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

/// <summary>The goods' prices in the built-in catalogue: making a good, and unlocking a later one, always pays.</summary>
public sealed class GoodsEconomyTests
{
    private static readonly Catalogue Content = Catalogue.Default;

    private static int Worth(NLSanXuat part)
        => part.soluong * (part.loai == Loai.nongsan ? Content.ns.data[part.id].giaban : Content.mangVP[part.id].giaban);

    [Fact]
    public void Every_factory_good_sells_for_more_than_its_ingredients_and_than_every_earlier_good_of_its_factory()
    {
        var faults = new List<string>();
        for (var kind = 0; kind < Catalogue.FactoryKinds; kind++)
        {
            // Earlier means unlocked at a lower level; goods of one level go in catalogue order.
            var goods = Content.mangVP.Skip(kind * 6).Take(6).OrderBy(g => g.capmo).ThenBy(g => g.id).ToList();
            for (var i = 0; i < goods.Count; i++)
            {
                var good = goods[i];
                var ingredients = good.SoNl.Sum(Worth);
                if (good.giaban <= ingredients)
                    faults.Add($"{good.name} sells for {good.giaban}, its ingredients for {ingredients}");
                for (var e = 0; e < i; e++)
                    if (good.giaban <= goods[e].giaban)
                        faults.Add($"{good.name} (level {good.capmo}) sells for {good.giaban}, {goods[e].name} (level {goods[e].capmo}) for {goods[e].giaban}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
