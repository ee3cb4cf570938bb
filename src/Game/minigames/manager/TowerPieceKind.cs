namespace Farm.Game.Minigames.Manager;

/// <summary>What stands on a floor of the tower.</summary>
public enum TowerPieceKind
{
    /// <summary>Fought: a hero with a larger number absorbs it, any other hero dies.</summary>
    Enemy,

    /// <summary>A potion the hero drinks: its number is added without a fight.</summary>
    Potion,

    /// <summary>A star that doubles the hero's number.</summary>
    Double,

    /// <summary>A spike trap that takes its number away; a hero brought to 0 or below dies.</summary>
    Trap,
}
