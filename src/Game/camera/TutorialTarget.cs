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
    Field = RipePlots | EmptyPlots | GrowingPlots,
}
