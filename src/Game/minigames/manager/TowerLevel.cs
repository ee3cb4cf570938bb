namespace Farm.Game.Minigames.Manager;

/// <summary>
/// One tower level as its content file gives it: the hero's starting number, the floors from the ground up with
/// their pieces in the order they are met, and the one idea the level is about.
/// </summary>
public sealed class TowerLevel
{
    public TowerLevel(string file, int hero, string element, TowerPiece[][] floors)
    {
        File = file;
        Hero = hero;
        Element = element;
        Floors = floors;
    }

    public string File { get; }
    public int Hero { get; }
    public string Element { get; }
    public TowerPiece[][] Floors { get; }

    public int EnemyCount
    {
        get
        {
            var n = 0;
            foreach (var floor in Floors)
                foreach (var piece in floor)
                    if (piece.Kind == TowerPieceKind.Enemy) n++;
            return n;
        }
    }
}
