namespace Farm.Game.Camera;

/// <summary>
/// The tour's steps under their saved numbers: the value of "huongdan" while the tour runs. Saved games hold these
/// numbers, so a step keeps its number for good; new steps take numbers of their own.
/// </summary>
public enum TutorialStep
{
    /// <summary>The six ripe plots wait for the sickle; every harvest moves the tour one step on.</summary>
    Harvest1 = 1,
    Harvest2 = 2,
    Harvest3 = 3,
    Harvest4 = 4,
    Harvest5 = 5,
    Harvest6 = 6,

    /// <summary>The field is cleared: a tap on a plot opens the seeds.</summary>
    Plant = 7,

    /// <summary>The seed picker is open: the first seed dragged out sends the player to the shop.</summary>
    DragSeed = 8,

    /// <summary>Three plots to buy in the shop; every plot set down moves the tour one step on.</summary>
    BuyPlot1 = 9,
    BuyPlot2 = 10,
    BuyPlot3 = 11,

    /// <summary>The plots are bought: a tap on the orders board opens it.</summary>
    OpenOrders = 12,

    /// <summary>The board is open: the first order's button sends the first delivery.</summary>
    Deliver = 13,

    /// <summary>The forest tree: a tap opens the saw, the saw dragged down to its root cuts it.</summary>
    Saw = 14,

    /// <summary>The tree is cut and the first level done: the bakery is bought in the shop.</summary>
    Bakery = 15,

    /// <summary>The bakery stands: a tap opens it, a bread is queued, its wait skipped and the bread collected.</summary>
    Produce = 16,

    /// <summary>The first bread is in: the chicken coop is bought in the shop.</summary>
    Coop = 17,

    /// <summary>The coop stands: the shop's animal tab is next.</summary>
    AnimalTab = 18,

    /// <summary>Three chickens into the coop; every one put in moves the tour one step on.</summary>
    Chicken1 = 19,
    Chicken2 = 20,
    Chicken3 = 21,

    /// <summary>The chickens are in: a tap on the coop opens the feeding dish, the food's drag ends the tour.</summary>
    Feed = 22,
}
