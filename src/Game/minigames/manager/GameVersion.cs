namespace Farm.Game.Minigames.Manager;

/// <summary>The minigames the minigame scene can play, in the order it cycles through them.</summary>
public enum GameVersion
{
    V1_Tower = 0,
    V2_Recue = 1,
    V3_FarmRecue = 2,
}
