namespace Farm.Game.Camera;

/// <summary>
/// The tour's hands and glows, named as the objects and fields that carry them. The tutorial checks when it is
/// built that the scene has every one of them.
/// </summary>
public enum TutorialHand
{
    /// <summary>The pointing hand on the map.</summary>
    bantaychi,

    /// <summary>A hand dragging a seed up out of the seed picker.</summary>
    taykeoUi,

    /// <summary>A hand dragging the sickle.</summary>
    taykeoui2,

    /// <summary>A hand on the HUD's shop button.</summary>
    taychiShop,

    /// <summary>The glow under the shop button's hand.</summary>
    fxshop,

    /// <summary>A hand dragging a row up out of the shop's list.</summary>
    taykeoshop,

    /// <summary>A second pointing hand, on the orders board's deliver button.</summary>
    bantaychi2,

    /// <summary>A hand dragging downwards: the saw to the tree's root.</summary>
    bantaykeoxuong,

    /// <summary>A hand dragging a good from the production dialog into the factory.</summary>
    taykeoNm,

    /// <summary>A hand on the production dialog's diamond button that skips the wait.</summary>
    taychikcnhamay,

    /// <summary>A hand dragging the chicken coop up out of the shop.</summary>
    taykeochuong,

    /// <summary>A hand on the shop's animal tab.</summary>
    taychiiconvn,

    /// <summary>A hand dragging the food onto the animals.</summary>
    vatnuoian,
}
