namespace Farm.Game.Minigames.Manager;

/// <summary>What the solver found out about a level.</summary>
public sealed class TowerSolution
{
    /// <summary>The floors to drag the hero onto, in turn (0 is the ground floor); empty when the level cannot be won.</summary>
    public required int[] ShortestWin { get; init; }

    /// <summary>Orders of moves, each played until the level is won or the hero dies, that end in a win.</summary>
    public required long WinningOrders { get; init; }

    /// <summary>Every order of moves played until a win or a death.</summary>
    public required long PlayOuts { get; init; }

    /// <summary>The mean number of floors the player could pick at each step of the shortest win.</summary>
    public required double ChoicesPerStep { get; init; }

    public bool CanWin => ShortestWin.Length > 0;
    public long LosingOrders => PlayOuts - WinningOrders;
    public int Moves => ShortestWin.Length;

    /// <summary>
    /// One figure for how hard the level is: its moves plus how many halvings of the orders it takes to hit a
    /// winning one (two bits when one order in four wins).
    /// </summary>
    public double Difficulty => CanWin ? Moves + Math.Log2((double)PlayOuts / WinningOrders) : double.PositiveInfinity;
}
