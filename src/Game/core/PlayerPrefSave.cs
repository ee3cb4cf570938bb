using Farm.Engine.Storage;

namespace Farm.Game.Core;

/// <summary>
/// The few saved values the minigame scene needs without the farm's bootstrap. Before any farm exists they read what a
/// new farm would start with (<see cref="NewFarmDefaults"/>), not the store's own default: a fresh store reads 0 for
/// "gold", but 1000 through <see cref="Coin"/>.
/// </summary>
public static class PlayerPrefSave
{
    private static IKeyValueStore Store => Farm.Engine.Runtime.Current!.Store;

    public static int Coin
    {
        get => Store.GetInt("gold", NewFarmDefaults.Gold);
        set => Store.SetInt("gold", value);
    }

    public static int Diamond
    {
        get => Store.GetInt("diamond", NewFarmDefaults.Diamonds);
        set => Store.SetInt("diamond", value);
    }

    public static int Level
    {
        get => Store.GetInt("LevelGame", NewFarmDefaults.Level);
        set => Store.SetInt("LevelGame", value);
    }

    /// <summary>Levels won in the variant chosen by <see cref="version_minigame"/>.</summary>
    public static int LevelMiniGame
    {
        get => Store.GetInt("LevelMiniGame" + version_minigame, 0);
        set => Store.SetInt("LevelMiniGame" + version_minigame, value);
    }

    public static string version_minigame
    {
        get => Store.GetString("version_minigame", "v1");
        set => Store.SetString("version_minigame", value);
    }

    // Stored inverted so that a missing key means "first open".
    public static bool IsFirtOpen
    {
        get => Store.GetInt("IsFirtOpen", 0) == 0;
        set => Store.SetInt("IsFirtOpen", value ? 0 : 1);
    }

    // Stored inverted so that every variant is enabled until something disables it.
    public static bool IsEnableMiniGame(string version) => Store.GetInt("IsEnableMiniGame" + version, 0) == 0;

    public static void SetEnableMiniGame(string version, bool isEnable) =>
        Store.SetInt("IsEnableMiniGame" + version, isEnable ? 0 : 1);
}
