namespace Farm.Game.Minigames.Manager;

/// <summary>One enemy or pick-up on a floor. A decoy is a pick-up set there on purpose for the player to leave.</summary>
public readonly record struct TowerPiece(TowerPieceKind Kind, int Value, bool Decoy = false)
{
    /// <summary>The hero's number after meeting this piece, and whether the hero survives it.</summary>
    public bool Meet(long hero, out long after)
    {
        switch (Kind)
        {
            case TowerPieceKind.Enemy:
                after = hero + Value;
                return Value < hero;
            case TowerPieceKind.Potion:
                after = hero + Value;
                return true;
            case TowerPieceKind.Double:
                after = hero * 2;
                return true;
            default:
                after = hero - Value;
                return after > 0;
        }
    }
}
