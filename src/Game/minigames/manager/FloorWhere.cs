namespace Farm.Game.Minigames.Manager;

/// <summary>Whether a floor has the roof straight above it or another floor.</summary>
public enum FloorWhere
{
    Top = 0,
    Middle = 1,
}
