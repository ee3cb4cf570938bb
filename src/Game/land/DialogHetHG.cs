using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Farm.Game.Core;

namespace Farm.Game.Land;

/// <summary>Offers the plots a seed drag found without seeds, planted anyway for one diamond each.</summary>
public sealed class DialogHetHG : Component
{
    public Text? slhg;
    public Text? slkimcuong;
    public Image? iconhg;
    public int id;

    public bool IsOpen => GameObject.ActiveSelf && Transform.LocalScale.X > 0f;

    public void Show(int crop, int missing)
    {
        id = crop;
        if (iconhg != null && Rt.Pictures.TryGet(Catalogue.Default.ns.data[crop].iconsanpham, out var sprite)) iconhg.Sprite = sprite;
        if (slhg != null) slhg.Value = "x" + missing;
        if (slkimcuong != null) slkimcuong.Value = Lang.T("Mua ", "Buy for ") + missing;
        GameObject.SetActive(true);
        Transform.LocalScale = new Microsoft.Xna.Framework.Vector2(0.6f);
        Rt.Tweens.Kill(Transform);
        Rt.Tweens.Scale(Transform, 1f, 0.25f).SetEase(Farm.Engine.Tweening.Ease.OutBack);
    }

    public void buyKimCuong()
    {
        var store = Rt.Store;
        // A second press after the dialog has closed finds no marked plots and pays nothing.
        if (!IsOpen || !store.HasKey("sohg")) return;
        var missing = Math.Max(0, store.GetInt("sohg"));
        if (store.GetInt("diamond") < missing)
        {
            LandLinks.CanvasNotice(Lang.T("Không đủ kim cương", "Not enough diamonds!"));
            btnClose();
            return;
        }
        var planted = 0;
        for (var n = 0; n < missing; n++)
        {
            var plot = MarkedPlot(store, n);
            if (plot == null || plot.ShowsPlant) continue;
            plot.trong(id);
            planted++;
        }
        // Only the plots that could still be planted are paid for.
        if (planted > 0) LandLinks.Diamonds(-planted);
        btnClose();
    }

    public void btnClose()
    {
        var store = Rt.Store;
        var missing = store.GetInt("sohg");
        for (var n = 0; n < missing; n++)
            MarkedPlot(store, n)?.taticonthieu();
        store.DeleteKey("sohg");
        Rt.Tweens.Kill(Transform);
        GameObject.SetActive(false);
        LandLinks.Unlock();
    }

    /// <summary>The plot a drag marked <paramref name="n"/>-th as short of seeds, if it still stands.</summary>
    private static Odat? MarkedPlot(IKeyValueStore store, int n)
        => GameObject.FindActive(store.GetString("tenodatthieu" + n))?.GetComponent<Odat>();
}
