using Farm.Game.Art;

namespace Farm.Game.Core;

/// <summary>
/// The level-up dialog's row for every level, worked out from the catalogue and the grants: the seeds given first
/// (with their badge), then what unlocks at that level (crops, factories, animals, tools, decorations, new goods),
/// five pictures at most.
/// </summary>
public static class NewThings
{
    public const int MaxIcons = 5;

    public static lenlv[] Build(Catalogue catalogue)
    {
        var top = LevelGrants.LastGrantLevel;
        foreach (var c in catalogue.ns.data) top = Math.Max(top, c.capmo);
        foreach (var a in catalogue.vn.data) top = Math.Max(top, Math.Max(a.capmo, a.capmo2));
        foreach (var f in catalogue.ct.data) top = Math.Max(top, Math.Max(f.capmo, f.capmo2));
        foreach (var d in catalogue.tt.data) top = Math.Max(top, d.capmo);
        foreach (var g in catalogue.mangVP) top = Math.Max(top, g.capmo);

        var rows = new lenlv[top + 1];
        rows[0] = rows[1] = lenlv.Empty;
        for (var level = 2; level <= top; level++) rows[level] = For(level, catalogue);
        return rows;
    }

    /// <summary>The entry of <paramref name="level"/> in <paramref name="rows"/>; levels past its end show nothing.</summary>
    public static lenlv At(lenlv[] rows, int level) => level >= 0 && level < rows.Length ? rows[level] : lenlv.Empty;

    private static lenlv For(int level, Catalogue catalogue)
    {
        var icons = new List<string>(MaxIcons);
        void Add(string picture)
        {
            if (icons.Count < MaxIcons && !icons.Contains(picture)) icons.Add(picture);
        }

        var grant = LevelGrants.For(level);
        var crops = catalogue.ns.data;
        if (grant.GivesSeeds) Add(crops[grant.SeedCrop].iconsanpham);
        var seeds = grant.GivesSeeds ? LevelGrants.SeedGift : 0;
        for (var i = 0; i < crops.Length; i++) if (crops[i].capmo == level) Add(crops[i].iconsanpham);
        var factories = catalogue.ct.data;
        for (var k = 0; k < factories.Length; k++)
            if (factories[k].capmo == level || Array.IndexOf(grant.FactoryKinds, k) >= 0) Add(PictureNames.Factory(k));
        var animals = catalogue.vn.data;
        for (var k = 0; k < animals.Length; k++)
            if (animals[k].capmo == level || Array.IndexOf(grant.PenKinds, k) >= 0) Add(animals[k].picture);
        var goods = catalogue.mangVP;
        foreach (var g in grant.Goods) Add(goods[g].icon);
        var decorations = catalogue.tt.data;
        for (var i = 0; i < decorations.Length; i++) if (decorations[i].capmo == level) Add(decorations[i].iconshop);
        for (var i = 0; i < goods.Length; i++) if (goods[i].capmo == level && goods[i].SoNl.Length > 0) Add(goods[i].icon);
        return icons.Count == 0 && seeds == 0 ? lenlv.Empty : new lenlv(seeds, icons.ToArray());
    }
}
