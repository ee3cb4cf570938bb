/*
 * Answers what a level-up gives from a table built once, when the class is first used, and only
 * read afterwards. Build fills one slot per level through the short helpers G and E, and For looks
 * a level up. Repeated calls for a level return the same LevelGrant with the same arrays, so a
 * caller that changed an array would change the table.
 */
using static Farm.Game.Core.ShopEntryKind;

namespace Farm.Game.Core;

/// <summary>The grants of every level up to <see cref="LastGrantLevel"/>; every level above it grants nothing.</summary>
public static class LevelGrants
{
    public const int SeedGift = 6;
    public const int AnimalsPerPen = 3;
    /// <summary>
    /// Sizes the table as well as bounding the lookup: a row for level 43 needs this raised first,
    /// or Build throws while the class initialises.
    /// </summary>
    public const int LastGrantLevel = 42;

    private const int N = LevelGrant.None;

    private static readonly LevelGrant[] s_byLevel = Build();

    /// <summary>
    /// The range check keeps negative levels and levels past the table from throwing; they get the
    /// shared Nothing.
    /// </summary>
    public static LevelGrant For(int level) => level >= 2 && level <= LastGrantLevel ? s_byLevel[level] : LevelGrant.Nothing;

    private static LevelGrant[] Build()
    {
        var t = new LevelGrant[LastGrantLevel + 1];
        // A level with no row below, such as 0 or 1, must still hold a grant and not null.
        for (var i = 0; i < t.Length; i++) t[i] = LevelGrant.Nothing;
        t[2] = G(seed: 1, refresh: [E(Factory, 0), E(Pen, 0), E(Animal, 0)]);
        t[3] = G(seed: 2, goods: [49], refresh: [E(Factory, 1)]);
        // A row's next names the level of the following row with plots: 4 points to 6, 6 to 9, and
        // so on to 34. Moving a rise means changing the row before it too.
        t[4] = G(goods: [51], plots: 12, next: 6, refresh: [E(Plots), E(Decoration, 0)]);
        t[5] = G(refresh: [E(Factory, 2), E(Pen, 1), E(Animal, 1)]);
        // From here on, even levels give crop level / 2: 6 gives 3, 42 gives 21.
        t[6] = G(seed: 3, plots: 15, next: 9, refresh: [E(Pen, 2), E(Plots), E(Animal, 2)]);
        t[7] = G(goods: [50], refresh: [E(Factory, 3), E(Decoration, 1)]);
        t[8] = G(seed: 4, refresh: [E(Decoration, 2)]);
        // The refresh list is written by hand, not derived from pens or plots, so a changed grant
        // needs its entries changed as well.
        t[9] = G(pens: [0], plots: 18, next: 12, refresh: [E(Pen, 0), E(AnimalCount, 0), E(Plots)]);
        t[10] = G(seed: 5, refresh: [E(Factory, 4), E(Decoration, 3)]);
        t[11] = G(pens: [1], factories: [0], goods: [49], refresh: [E(Pen, 1), E(AnimalCount, 1), E(FactoryCount, 0)]);
        t[12] = G(seed: 6, plots: 21, next: 17, refresh: [E(Plots), E(Decoration, 4)]);
        t[13] = G(refresh: [E(Factory, 5), E(Pen, 3), E(Animal, 3)]);
        t[14] = G(seed: 7, pens: [2], refresh: [E(PenCount, 2), E(AnimalCount, 2), E(Decoration, 5)]);
        t[15] = G(factories: [1], goods: [51], refresh: [E(FactoryCount, 1), E(Decoration, 6)]);
        t[16] = G(seed: 8, goods: [50]);
        t[17] = G(plots: 24, next: 21, refresh: [E(Plots), E(Pen, 4), E(Animal, 4)]);
        t[18] = G(seed: 9);
        t[19] = G(refresh: [E(Factory, 6), E(Decoration, 7), E(Pen, 5), E(Animal, 5)]);
        t[20] = G(seed: 10, refresh: [E(Decoration, 8)]);
        t[21] = G(pens: [3], plots: 27, next: 28, refresh: [E(Pen, 3), E(AnimalCount, 3), E(Plots)]);
        t[22] = G(seed: 11, refresh: [E(Decoration, 9)]);
        t[23] = G(factories: [2], refresh: [E(FactoryCount, 2)]);
        t[24] = G(seed: 12, refresh: [E(Decoration, 10)]);
        t[25] = G(refresh: [E(Pen, 6), E(Animal, 6), E(Decoration, 11)]);
        t[26] = G(seed: 13);
        t[27] = G(refresh: [E(Decoration, 12)]);
        t[28] = G(seed: 14, plots: 30, next: 34, refresh: [E(Plots)]);
        t[29] = G(pens: [5], refresh: [E(Decoration, 13), E(Pen, 5), E(Animal, 5), E(AnimalCount, 5)]);
        t[30] = G(seed: 15);
        t[31] = G(refresh: [E(Decoration, 14)]);
        t[32] = G(seed: 16);
        t[33] = G(pens: [4], refresh: [E(Pen, 4), E(AnimalCount, 4)]);
        // The last plot rise: the limit reaches 33 and the level shown for a next rise stays where it was.
        t[34] = G(seed: 17, plots: 33, refresh: [E(Plots)]);
        t[35] = G(factories: [3], refresh: [E(FactoryCount, 3), E(Decoration, 15)]);
        t[36] = G(seed: 18);
        t[37] = G(factories: [4], refresh: [E(FactoryCount, 4)]);
        t[38] = G(seed: 19, pens: [6], refresh: [E(Decoration, 16), E(Pen, 6), E(Animal, 6)]);
        t[39] = G(factories: [5], refresh: [E(FactoryCount, 5)]);
        t[40] = G(seed: 20);
        t[41] = G(factories: [6], refresh: [E(FactoryCount, 6)]);
        t[42] = G(seed: 21);
        return t;
    }

    /// <summary>
    /// Left-out numbers become None and left-out lists become empty, so readers can loop over them
    /// without null checks.
    /// </summary>
    private static LevelGrant G(int seed = N, int[]? goods = null, int[]? pens = null, int[]? factories = null,
        int plots = N, int next = N, ShopEntry[]? refresh = null)
        => new(seed, goods ?? [], pens ?? [], factories ?? [], plots, next, refresh ?? []);

    private static ShopEntry E(ShopEntryKind kind, int index = 0) => new(kind, index);
}
