using Farm.Engine;
using Farm.Game.Core;
using Farm.Game.Tests.Rewards;
using Farm.Game.Wild;

namespace Farm.Game.Tests.Wild;

/// <summary>
/// A clearing cut short by the farm being left for the minigame (the level-up's way out) and opened again: the
/// tree stays gone and its experience arrives once, whether the farm was left while the tree fell or while its
/// experience was flying to the bar.
/// </summary>
public sealed class ClearingCutShortTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(0.2f)]
    public void A_farm_left_for_the_minigame_during_a_clearing_pays_its_experience_once(float secondsBeforeTheEnd)
    {
        using var farm = new FarmSession();
        var store = farm.Runtime.Store;
        store.DeleteKey("huongdan");
        var before = store.GetInt("kinhnghiem");
        WildFixture.Obstacle<CuaCay>("CayRung2").pha();
        farm.Seconds(ClearingTool.Saw.Seconds - secondsBeforeTheEnd);
        var falling = secondsBeforeTheEnd > 1f;
        if (!falling) farm.RunUntil(() => GameObject.FindActive("CayRung2") == null, 2f);
        Assert.Equal(falling, GameObject.FindActive("CayRung2") != null);
        Assert.Equal((before, ClearingTool.Experience), (store.GetInt("kinhnghiem"), store.GetInt("kinhnghiemdangbay")));

        LoadMap.instance!.Load(GameScenes.Minigame);
        farm.RunUntil(() => farm.Runtime.Scenes.Active.Index == GameScenes.Minigame, 20f);
        farm.Seconds(2f);
        LoadMap.instance!.Load(GameScenes.Farm);
        farm.RunUntil(() => farm.App.IsInteractive && farm.Runtime.Scenes.Active.Index == GameScenes.Farm, 20f);
        farm.Seconds(10f);

        Assert.Null(GameObject.FindActive("CayRung2"));
        Assert.Equal(before + ClearingTool.Experience, store.GetInt("kinhnghiem"));
        Assert.False(store.HasKey("kinhnghiemdangbay") && store.GetInt("kinhnghiemdangbay") != 0);
    }
}
