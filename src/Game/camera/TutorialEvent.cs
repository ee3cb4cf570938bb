namespace Farm.Game.Camera;

/// <summary>What the player did, as the farm's parts tell the tour; the tour alone decides what follows.</summary>
public enum TutorialEvent
{
    /// <summary>A plot was tapped; the subject is the plot.</summary>
    PlotTapped,

    /// <summary>The sickle popped up at a plot.</summary>
    SickleOpened,

    /// <summary>The sickle was picked up to be dragged.</summary>
    SickleDragStarted,

    /// <summary>A ripe plot was harvested; the subject is the plot.</summary>
    PlotHarvested,

    /// <summary>A growing crop became ripe; the subject is its plot.</summary>
    CropRipened,

    /// <summary>A seed was picked up out of the seed picker.</summary>
    SeedDragStarted,

    /// <summary>A dragged seed was let go, wherever that was.</summary>
    SeedDragEnded,

    /// <summary>The level-up dialog was closed.</summary>
    LevelUpClosed,

    /// <summary>The shop button was pressed.</summary>
    ShopOpened,

    /// <summary>A plot bought in the shop was set down on the map; the subject is the plot.</summary>
    PlotBought,
}
