namespace Farm.Game.Camera;

/// <summary>What a step asks the player to touch: the tour's messages keep clear of these.</summary>
[Flags]
public enum TutorialTarget
{
    None = 0,
    RipePlots = 1,
    EmptyPlots = 2,
    Sickle = 4,
    SeedPicker = 8,
    GrowingPlots = 16,
    Shop = 32,
    ShopButton = 64,
    FirstOrder = 128,

    /// <summary>The bakery the tour buys, on the map.</summary>
    Factory = 256,

    /// <summary>The production dialog's goods and the factory's queue panel.</summary>
    FactoryDialog = 512,

    /// <summary>The chicken coop the tour buys, on the map.</summary>
    Pen = 1024,

    /// <summary>The feeding dish over the coop.</summary>
    FeedDish = 2048,

    /// <summary>The tour's forest tree and the saw over it.</summary>
    ForestTree = 4096,

    /// <summary>The orders board on the map.</summary>
    OrdersBoard = 8192,

    /// <summary>The delivery truck and its trip's time plate.</summary>
    Truck = 16384,
    Field = RipePlots | EmptyPlots | GrowingPlots,
}
