namespace Farm.Game.Core;

/// <summary>
/// What reaching one level gives: a crop's seeds topped up to <see cref="LevelGrants.SeedGift"/>, goods (+1 each),
/// one more pen and three more animals of some animal kinds, one more factory of some kinds, a new plot limit with
/// the level of its next rise, and the shop entries to refresh afterwards.
/// </summary>
public sealed record LevelGrant(
    int SeedCrop,
    int[] Goods,
    int[] PenKinds,
    int[] FactoryKinds,
    int PlotLimit,
    int NextPlotRise,
    ShopEntry[] Refreshes)
{
    public const int None = -1;

    public static readonly LevelGrant Nothing = new(None, [], [], [], None, None, []);

    public bool GivesSeeds => SeedCrop != None;
}
