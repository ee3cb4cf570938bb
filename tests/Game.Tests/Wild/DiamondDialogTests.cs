using Farm.Game.Tests.Rewards;
using Farm.Game.Wild;

namespace Farm.Game.Tests.Wild;

/// <summary>The use-diamonds dialog serves one obstacle at a time and charges once, however often it is pressed.</summary>
public sealed class DiamondDialogTests
{
    [Fact]
    public void A_press_charges_once_and_only_for_the_obstacle_the_dialog_shows()
    {
        using var farm = new FarmSession();
        var store = farm.Runtime.Store;
        var first = WildFixture.Obstacle<ChatCay>("CayChat0");
        var second = WildFixture.Obstacle<NoDa>("Da1");
        var dialog = DialogDungKc.instance!;

        dialog.Show(first);
        dialog.Show(second);
        // The first obstacle's own confirm, reached after the dialog moved on: nothing is paid or cleared.
        first.dungkcPha();
        Assert.Equal(20, store.GetInt("diamond"));
        Assert.False(first.check);

        dialog.btnKc!.OnClick.Invoke();
        dialog.btnKc.OnClick.Invoke();
        second.dungkcPha();
        Assert.Equal(15, store.GetInt("diamond"));
        Assert.True(second.check);
        Assert.False(first.check);
        Assert.False(dialog.IsOpen);
        Assert.True(store.HasKey("dahuyDa1"));
        Assert.False(store.HasKey("dahuyCayChat0"));
        Assert.Equal(3, store.GetInt(Farm.Game.Core.BatDauGame.ExperienceInFlightKey));
    }
}
