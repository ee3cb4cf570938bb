using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>
/// The notice that confirms a warehouse sale, with a button that takes the sale back for 10 seconds: the stack and
/// the gold return exactly. A newer sale makes the older one final; a sale whose gold was spent meanwhile stays.
/// </summary>
public sealed class SaleUndo : Component, IUpdatable
{
    public const float Seconds = 10f;

    public static SaleUndo? instance { get => PerRuntime<SaleUndo>.Value; set => PerRuntime<SaleUndo>.Value = value; }

    public Text? txtSale;
    public Button? btnUndo;

    private string? _key;
    private Action? _refresh;
    private int _count, _gold;
    private float _left;

    /// <summary>Whether a sale can still be taken back.</summary>
    public bool IsOffered => _key != null;

    public float SecondsLeft => _left;

    protected override void Awake()
    {
        instance = this;
        btnUndo?.OnClick.AddListener(Undo);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Offers to take back <paramref name="count"/> units under <paramref name="key"/> sold for <paramref name="gold"/>.</summary>
    public void Offer(string key, int count, int gold, Action? refresh = null)
    {
        _key = key;
        _refresh = refresh;
        _count = count;
        _gold = gold;
        _left = Seconds;
        if (txtSale != null)
            txtSale.Value = Lang.T("Đã bán, nhận " + PlayerNumbers.Grouped(gold) + " vàng", "Sold for " + PlayerNumbers.Grouped(gold) + " gold");
        GameObject.SetActive(true);
    }

    public void Update()
    {
        if (_key == null) return;
        _left -= Rt.Time.DeltaTime;
        if (_left <= 0f) Forget();
    }

    /// <summary>Puts the stack back and takes its gold back, when the gold is still there.</summary>
    public void Undo()
    {
        if (_key == null) return;
        var store = Rt.Store;
        if (store.GetInt("gold") < _gold)
        {
            Camera.ThongBao.instance?.hienTrenCanvas("Không đủ vàng để hoàn tác", "Not enough gold to undo the sale");
            Forget();
            return;
        }
        store.SetInt(_key, store.GetInt(_key) + _count);
        if (BatDauGame.instance is { } game) game.tangvang(-_gold);
        else store.SetInt("gold", store.GetInt("gold") - _gold);
        var refresh = _refresh;
        Forget();
        refresh?.Invoke();
        OrderBoardLinks.CheckOrders?.Invoke();
        Sound.instance?.click();
    }

    private void Forget()
    {
        _key = null;
        _refresh = null;
        _left = 0f;
        GameObject.SetActive(false);
    }
}
