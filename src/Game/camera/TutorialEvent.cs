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

    /// <summary>A factory bought in the shop was set down on the map; the subject is the factory.</summary>
    FactoryBought,

    /// <summary>The orders building was tapped; while the tour runs the board opens only where the tour opens it.</summary>
    OrdersTapped,

    /// <summary>An order slot's main button was pressed; the subject is the slot.</summary>
    OrderPressed,

    /// <summary>The board's close was pressed; while the tour runs the board closes only where the tour closes it.</summary>
    OrdersClosed,

    /// <summary>The delivery truck is back at the farm with its money.</summary>
    TruckBack,

    /// <summary>The truck's money was collected.</summary>
    MoneyCollected,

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

    /// <summary>An animal was put into a pen; the subject is the pen.</summary>
    AnimalPlaced,

    /// <summary>A pen was tapped; the subject is the pen.</summary>
    PenTapped,

    /// <summary>A hungry animal was tapped and its pen's feeding dialog opened; the subject is the pen.</summary>
    HungryAnimalTapped,

    /// <summary>A dragged food was let go, wherever that was.</summary>
    FoodDragEnded,

    /// <summary>A factory's production dialog opened from a tap; the subject is the factory.</summary>
    FactoryTapped,

    /// <summary>A good dragged onto a factory was queued; the subject is the factory.</summary>
    GoodQueued,

    /// <summary>A factory's running good was finished at once for diamonds; the subject is the factory.</summary>
    FactorySkipped,

    /// <summary>A factory's waiting products were collected by a tap; the subject is the factory.</summary>
    FactoryCollected,

    /// <summary>A pen bought in the shop was set down on the map; the subject is the pen.</summary>
    PenBought,

    /// <summary>The shop's animal tab was pressed while the tour runs; it changes tab only where the tour says.</summary>
    AnimalTabSelected,
}
