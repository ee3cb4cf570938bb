using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;

namespace Farm.Game.Animals;

/// <summary>Offers the animals a food drag found without food, fed anyway for one diamond each.</summary>
public sealed class DialogHetThucAn : Component
{
    /// <summary>How many animals the drag listed; each one's path under <see cref="PathKey"/>.</summary>
    public const string CountKey = "hetthucan";

    private static readonly string[] s_paths = Paths(3 * 7 * 8);

    public Text? slhg;
    public Text? slkimcuong;
    public Image? iconhg;
    public int id;

    private readonly List<VatNuoi> _listed = new(8);

    public bool IsOpen => GameObject.ActiveSelf && Transform.LocalScale.X > 0f;

    public static string PathKey(int n) => n < s_paths.Length ? s_paths[n] : "duongdanvatnuoi" + MachineText.Of(n);

    public void Show(int food, int missing)
    {
        id = food;
        if (iconhg != null && Rt.Pictures.TryGet(Catalogue.Default.ns.data[food].iconsanpham, out var sprite)) iconhg.Sprite = sprite;
        if (slhg != null) slhg.Value = "x" + MachineText.Of(missing);
        if (slkimcuong != null) slkimcuong.Value = Lang.T("Mua ", "Buy for ") + MachineText.Of(missing);
        GameObject.SetActive(true);
        Transform.LocalScale = new Microsoft.Xna.Framework.Vector2(0.6f);
        Rt.Tweens.Kill(Transform);
        Rt.Tweens.Scale(Transform, 1f, 0.25f).SetEase(Farm.Engine.Tweening.Ease.OutBack);
    }

    public void buyKimCuong()
    {
        var store = Rt.Store;
        // A second press after the dialog has closed finds no list and pays nothing.
        if (!IsOpen || !store.HasKey(CountKey)) return;
        var listed = Math.Max(0, store.GetInt(CountKey));
        // Only the animals still hungry are fed and paid for, each once however often the list names it.
        _listed.Clear();
        for (var n = 0; n < listed; n++)
            if (AnimalLinks.Find(store.GetString(PathKey(n))) is { IsHungry: true } animal && !_listed.Contains(animal))
                _listed.Add(animal);
        if (store.GetInt("diamond") < _listed.Count)
        {
            _listed.Clear();
            LandLinks.CanvasNotice(Lang.T("Không đủ kim cương!", "Not enough diamonds!"));
            btnClose();
            return;
        }
        if (_listed.Count > 0) LandLinks.Diamonds(-_listed.Count);
        for (var i = 0; i < _listed.Count; i++) _listed[i].choVatNuoiAn();
        _listed.Clear();
        btnClose();
    }

    public void btnClose()
    {
        var store = Rt.Store;
        var listed = store.GetInt(CountKey);
        for (var n = 0; n < listed; n++) AnimalLinks.Find(store.GetString(PathKey(n)))?.taticon2();
        store.DeleteKey(CountKey);
        Rt.Tweens.Kill(Transform);
        GameObject.SetActive(false);
        LandLinks.Unlock();
    }

    private static string[] Paths(int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++) keys[i] = "duongdanvatnuoi" + MachineText.Of(i);
        return keys;
    }
}
