namespace Farm.Game.Minigames.Manager;

/// <summary>
/// Which minigame an opening of the minigame scene plays: the one after the last played, in the order "v1",
/// "v2", "v3", skipping those that do not exist in this build or are switched off.
/// </summary>
public static class MinigameRotation
{
    public static readonly string[] Versions = { "v1", "v2", "v3" };

    /// <summary>The minigames this build has. The rescue and farm-rescue games are not built yet.</summary>
    public static readonly GameVersion[] Built = { GameVersion.V1_Tower };

    public static string Of(GameVersion version) => Versions[(int)version];

    public static bool IsBuilt(string version)
    {
        foreach (var v in Built)
            if (Of(v) == version) return true;
        return false;
    }

    /// <summary>
    /// The minigame to play after <paramref name="last"/> (null when none was played yet, so "v1" comes first).
    /// With nothing playable the tower plays, so the scene always has a level to open.
    /// </summary>
    public static string Next(string? last, Func<string, bool> playable)
    {
        var at = last == null ? -1 : Array.IndexOf(Versions, last);
        for (var k = 1; k <= Versions.Length; k++)
        {
            var candidate = Versions[(at + k + Versions.Length) % Versions.Length];
            if (playable(candidate)) return candidate;
        }
        return Versions[0];
    }
}
