/*
 * Checks PlayerPrefSave, the typed accessors over the game's key-value store. Each test opens a
 * fixture with an empty store, works through the accessors, and looks at the raw keys beside them.
 * The raw keys matter because saved games are read back by them, so a changed key would lose the
 * player's progress.
 */
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

public sealed class PlayerPrefSaveTests
{
    [Fact]
    public void AFreshStoreReadsTheAccessorsOwnDefaults()
    {
        using var game = new GameRuntimeFixture();
        // The 1000 comes from the accessor, not the store, where the missing key reads 0. Code
        // that reads "gold" directly therefore sees a different purse until the first write.
        Assert.Equal(1000, PlayerPrefSave.Coin);
        Assert.Equal(0, game.Store.GetInt("gold"));
        Assert.Equal(20, PlayerPrefSave.Diamond);
        Assert.Equal(0, game.Store.GetInt("diamond"));
        Assert.Equal(1, PlayerPrefSave.Level);
        Assert.Equal("v1", PlayerPrefSave.version_minigame);
        Assert.Equal(0, PlayerPrefSave.LevelMiniGame);
        Assert.True(PlayerPrefSave.IsFirtOpen);
        foreach (var version in new[] { "v1", "v2", "v3" }) Assert.True(PlayerPrefSave.IsEnableMiniGame(version));
        // Reading writes nothing.
        Assert.Empty(game.Store.Snapshot());
    }

    [Fact]
    public void WritesLandUnderTheSavedKeys()
    {
        using var game = new GameRuntimeFixture();
        PlayerPrefSave.Coin = 1200;
        PlayerPrefSave.Diamond = 25;
        PlayerPrefSave.Level = 4;
        // The stored names differ from the property names: Coin is kept under "gold" and Level
        // under "LevelGame".
        Assert.Equal(1200, game.Store.GetInt("gold"));
        Assert.Equal(25, game.Store.GetInt("diamond"));
        Assert.Equal(4, game.Store.GetInt("LevelGame"));
        Assert.Equal(1200, PlayerPrefSave.Coin);
        // A spent-out purse reads 0, not the default of a missing key.
        PlayerPrefSave.Coin = 0;
        Assert.Equal(0, PlayerPrefSave.Coin);
    }

    [Fact]
    public void TheMinigameLevelIsKeptPerVariant()
    {
        using var game = new GameRuntimeFixture();
        PlayerPrefSave.LevelMiniGame = 3;
        // The variant name is appended to the key, so this switches LevelMiniGame from
        // "LevelMiniGamev1" to "LevelMiniGamev2", which is still unset and reads 0.
        PlayerPrefSave.version_minigame = "v2";
        Assert.Equal(0, PlayerPrefSave.LevelMiniGame);
        PlayerPrefSave.LevelMiniGame = 7;

        Assert.Equal(3, game.Store.GetInt("LevelMiniGamev1"));
        Assert.Equal(7, game.Store.GetInt("LevelMiniGamev2"));
        Assert.Equal("v2", game.Store.GetString("version_minigame"));
        PlayerPrefSave.version_minigame = "v1";
        Assert.Equal(3, PlayerPrefSave.LevelMiniGame);
    }

    /// <summary>
    /// The flags are stored inverted: true as 0 and false as 1. A missing key, which reads 0, thus
    /// means true, matching the defaults of a fresh store.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void InvertedFlagsStoreZeroForTrue(bool value, int stored)
    {
        using var game = new GameRuntimeFixture();
        PlayerPrefSave.IsFirtOpen = value;
        PlayerPrefSave.SetEnableMiniGame("v3", value);

        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(stored, game.Store.GetInt("IsFirtOpen", -1));
        Assert.Equal(stored, game.Store.GetInt("IsEnableMiniGamev3", -1));
        Assert.Equal(value, PlayerPrefSave.IsFirtOpen);
        Assert.Equal(value, PlayerPrefSave.IsEnableMiniGame("v3"));
        // Setting "v3" must leave the other variants at their default.
        Assert.True(PlayerPrefSave.IsEnableMiniGame("v2"));
    }
}
