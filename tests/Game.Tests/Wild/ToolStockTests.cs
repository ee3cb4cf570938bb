using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Game.Storage;
using Farm.Game.Tests.Rewards;
using Farm.Game.Wild;

namespace Farm.Game.Tests.Wild;

/// <summary>The last tool of the warehouse: used up, its row goes at once, and the next obstacle asks for diamonds.</summary>
public sealed class ToolStockTests
{
    [Fact]
    public void The_last_saw_leaves_none_hides_its_row_and_the_next_tree_offers_the_diamond_dialog()
    {
        using var farm = new FarmSession();
        var store = farm.Runtime.Store;
        store.SetInt("slvatpham49", 1);
        var row = Kho.instance!.contentvp.Find("item49")!.GameObject;
        Assert.True(row.ActiveSelf);

        var saw = GameObject.Instantiate(DialogPhacayRung.instance!.obsinh!);
        var blade = saw.GetComponent<Collider2D>()!;
        var first = WildFixture.Obstacle<CuaCay>("CayRung2");
        var second = WildFixture.Obstacle<CuaCay>("CayRung0");

        // A saw over a tree that was not the last one tapped does nothing.
        second.hiendialogpha();
        first.OnTriggerEnter2D(blade);
        Assert.False(first.check);
        Assert.Equal(1, store.GetInt("slvatpham49"));

        first.hiendialogpha();
        first.OnTriggerEnter2D(blade);
        Assert.True(first.check);
        Assert.Equal(0, store.GetInt("slvatpham49"));
        Assert.False(row.ActiveSelf);
        Assert.False(DialogDungKc.instance!.IsOpen);

        second.hiendialogpha();
        second.OnTriggerEnter2D(blade);
        Assert.False(second.check);
        Assert.Equal(0, store.GetInt("slvatpham49"));
        Assert.True(DialogDungKc.instance.IsOpen);
        Assert.Same(second, DialogDungKc.instance.Target);
    }
}
