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

    /// <summary>
    /// A tree to saw was tapped while the tour runs; the subject is the tree (<c>CuaCay</c>). Nothing opens unless the
    /// tour's line does it, with <c>CuaCay.hiendialogpha</c>.
    /// </summary>
    ForestTreeTapped,

    /// <summary>A tree to saw took its saw (or diamonds in its place) and starts to fall; the subject is the tree.</summary>
    ForestTreeSawn,

    /// <summary>
    /// A sawn tree has fallen and gone; the subject is the tree. While the tour runs, the tree has just topped the
    /// level's experience up to its cap, which raises the level.
    /// </summary>
    ForestTreeCleared,
}
