/*
 * Checks the production dialog and the factory building behind it on a farm from FactoryFarm. Each
 * test calls Relaunch first, which places one bakery, and only then reads DialogNhaMay.instance or
 * the store. One test fills the dialog for each kind, one opens and closes it through a factory
 * tap, and one builds a second factory by hand from a bare picture.
 */
using Farm.Game.Core;
using Farm.Game.Factories;

namespace Farm.Game.Tests.Factories;

/// <summary>The production dialog filled for each factory kind: its six goods and their locks at the player's level.</summary>
public sealed class FactoryDialogTests : IDisposable
{
    private readonly FactoryFarm _farm = new();

    public void Dispose() => _farm.Dispose();

    [Fact]
    public void Each_kind_lists_its_own_six_goods_locked_above_the_players_level()
    {
        const int level = 12;
        // Relaunch writes level 20 first and runs this callback last, so the 12 given here wins.
        _farm.Relaunch(store => store.SetInt("level", level));
        var dialog = DialogNhaMay.instance!;
        var goods = Catalogue.Default.mangVP;
        for (var kind = 0; kind < Catalogue.FactoryKinds; kind++)
        {
            dialog.checkNhaMay(kind);
            Assert.Equal(Catalogue.Default.ct.data[kind].name, dialog.nameNM!.Value);
            for (var j = 0; j < DialogNhaMay.Entries; j++)
            {
                var item = dialog.Items[j]!;
                // Goods are numbered in blocks of six per kind: the third entry (j = 2) of kind 1
                // is good 1 * 6 + 2 = 8.
                Assert.Equal(kind * 6 + j, item.idVp);
                var locked = dialog.listIconSp[j]!.GetChild(2).GameObject.ActiveSelf;
                // A good of exactly the player's level is open.
                Assert.Equal(goods[item.idVp].capmo > level, locked);
            }
        }
    }

    [Fact]
    public void The_dialog_closes_only_once_its_opening_has_played_and_then_frees_the_camera()
    {
        _farm.Relaunch();
        FactoryFarm.Factory().ClickNhaMay();
        var dialog = DialogNhaMay.instance!;
        Assert.True(dialog.IsOpen);
        // Mid-opening a close is ignored, as a tap beside a dialog still springing up is.
        dialog.Close();
        Assert.True(dialog.IsOpen);
        // Waiting 0.6 seconds takes the dialog past its opening, so the next Close is obeyed.
        _farm.Session.Seconds(0.6f);
        Assert.True(Farm.Game.Camera.MainCamera.instance!.camLock);
        dialog.Close();
        Assert.False(dialog.IsOpen);
        Assert.False(SanXuat.instance!.IsShown);
        Assert.False(Farm.Game.Camera.MainCamera.instance!.camLock);
        Assert.Equal("", _farm.Store.GetString(SanXuat.ChosenKey));
    }

    [Fact]
    public void A_plain_building_with_only_its_picture_works_as_a_factory()
    {
        _farm.Relaunch();
        var store = _farm.Store;
        // Saved state is found by the building's name. This puts finished cookies in slot 2 and a
        // bread with 40 seconds left, stamped 10 seconds ago, under a name that Relaunch did not
        // place.
        store.SetInt("idhoanthanh2nhamay01", FactoryFarm.Cookies);
        FactoryFarm.SaveQueue(store, "nhamay01", _farm.Stamp - 10, 40, FactoryFarm.Bread);
        var plain = Farm.Engine.GameObject.CreateTemplate("plain");
        var picture = new Farm.Engine.GameObject("picture", plain.Transform).AddComponent<Farm.Engine.Rendering.SpriteRenderer>();
        picture.Sprite = _farm.Session.Runtime.Pictures.Get(Farm.Game.Art.PictureNames.Factory(0));
        plain.AddComponent<Farm.Engine.Physics.BoxCollider2D>().Size = new Microsoft.Xna.Framework.Vector2(2.5f, 2.1f);
        plain.AddComponent<NhaMay>().id = 0;

        var placed = Farm.Engine.GameObject.Instantiate(plain, new Microsoft.Xna.Framework.Vector2(-3f, 8.4f));
        // The name must be set before the first frames run, because the saved keys end in it.
        placed.Name = "nhamay01";
        _farm.Session.Frames(2);
        var factory = placed.GetComponent<NhaMay>()!;
        Assert.Same(picture.Sprite, factory.building!.Sprite);
        Assert.True(factory.slots[1]!.ActiveSelf);
        // The 10 seconds away are credited, 40 - 10 = 30, and the lower bound leaves 5 seconds for
        // time that passes during the test.
        Assert.InRange(factory.time, 25, 30);
        Assert.True(factory.smoke!.ActiveSelf);

        factory.ClickNhaMay();
        // The tap collects the waiting cookies (good 2) into the store and empties slot 2, which
        // is index 1 in slots.
        Assert.Equal(1, store.GetInt("slvatpham2"));
        Assert.False(factory.slots[1]!.ActiveSelf);
    }
}
