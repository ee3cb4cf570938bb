using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// A row's icon: a drag that leaves it upwards buys the row's item. A copy follows the finger on the map's grid
/// while the shop steps aside; letting go on free ground places it, charges the price and saves it; letting go on
/// blocked ground discards it and charges nothing. A sideways drag is left to the list, which scrolls.
/// </summary>
public abstract class ShopItem : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string DragTag = "drag";


    public ScrollRect? MainScroll;
    public int id;

    public Vector2 pos1, pos2;

    /// <summary>The copy being dragged.</summary>
    public GameObject? obkeo;

    /// <summary>A purchase drag is under way.</summary>
    public bool checkkeo;

    protected IKeyValueStore Store => Rt.Store;

    /// <summary>How far up, in world units, the finger must leave the row before the drag buys.</summary>
    protected virtual float UpThreshold => 0.01f;

    /// <summary>The grid the copy snaps to while it is dragged; none for the animal token.</summary>
    protected virtual Vector2? Grid => Placement.BuildingGrid;

    public void OnPointerDown(PointerEventData data) => pos1 = World(data.PressPosition);

    public void OnBeginDrag(PointerEventData data)
    {
        pos1 = World(data.PressPosition);
        pos2 = World(data.Position);
        var up = pos2.Y - pos1.Y;
        // Mostly upwards, so a sideways drag that drifts a little still scrolls the list.
        if (checkkeo || up <= UpThreshold || up < MathF.Abs(pos2.X - pos1.X) || !CanBuy(notify: true))
        {
            data.Decline();
            return;
        }
        obkeo = Create(pos2);
        if (obkeo == null)
        {
            data.Decline();
            return;
        }
        obkeo.Tag = DragTag;
        checkkeo = true;
        DialogShop.instance?.Hide();
        MainCamera.instance?.lockCam();
    }

    public void OnDrag(PointerEventData data)
    {
        if (!checkkeo || obkeo == null || obkeo.IsDestroyedOrQueued) return;
        var at = World(data.Position);
        obkeo.Transform.Position = Grid is { } grid ? Placement.Snap(at, grid) : at;
    }

    public void OnEndDrag(PointerEventData data)
    {
        // Cleared first: whatever else ends this drag finds it over and places nothing twice.
        if (!checkkeo) return;
        checkkeo = false;
        var copy = obkeo;
        obkeo = null;
        var reopen = true;
        // A copy taken away meanwhile (a level-up clears what is being dragged) is neither placed nor charged.
        if (copy != null && !copy.IsDestroyedOrQueued)
        {
            if (copy.GetComponent<PlacementChecker>() is { } checker && checker.Refresh())
            {
                Notice("Không thể đặt ở đây!", "Can't put here");
                GameObject.Destroy(copy);
            }
            // The price, the limit and the level are asked again: only a drop that can still be paid for is kept.
            else if (!CanBuy(notify: true)) GameObject.Destroy(copy);
            else reopen = Place(copy);
        }
        // A level-up that came during the drag keeps the map and the shop to itself until it is closed.
        if (BatDauGame.instance is { IsLevelUpOpen: true }) return;
        MainCamera.instance?.unLockCam();
        if (reopen) DialogShop.instance?.Reopen();
    }

    protected override void OnDisable()
    {
        // A list torn down mid-drag (the scene closing) leaves nothing half bought on the map.
        if (!checkkeo) return;
        checkkeo = false;
        if (obkeo != null && !obkeo.IsDestroyed) GameObject.Destroy(obkeo);
        obkeo = null;
    }

    /// <summary>Whether the row's item can be bought now; a short purse says so.</summary>
    protected abstract bool CanBuy(bool notify);

    /// <summary>The copy under the finger, with its checker; null when the farm has no template for it.</summary>
    protected abstract GameObject? Create(Vector2 at);

    /// <summary>Keeps, names, saves and charges the dropped copy. Returns whether the shop comes back.</summary>
    protected abstract bool Place(GameObject copy);

    protected bool HasGold(int price, bool notify, string english = "Not enough Gold!!")
    {
        if (Store.GetInt("gold") >= price) return true;
        if (notify) Notice("Không đủ vàng!!", english);
        return false;
    }

    protected static void Notice(string vi, string en) => ThongBao.instance?.hienTrenCanvas(vi, en);

    protected void Pay(int price)
    {
        if (BatDauGame.instance is { } game) game.tangvang(-price);
        else Store.SetInt("gold", Store.GetInt("gold") - price);
        Sound.instance?.coin();
    }

    /// <summary>Puts the copy down for good: its own tag back, its checker gone, its drawing order set.</summary>
    protected static void Settle(GameObject copy)
    {
        copy.Tag = Placement.BlockTag;
        copy.GetComponent<PlacementChecker>()?.Remove();
        copy.GetComponent<IPlaced>()?.setOder();
    }

    protected void SavePosition(string name, Vector2 at)
    {
        Store.SetFloat("x" + name, at.X);
        Store.SetFloat("y" + name, at.Y);
    }

    /// <summary>A price rise that stays a price: past the top it stops, it never wraps below zero.</summary>
    public static int Raise(int price, int by) => (int)Math.Clamp((long)price + by, 0, int.MaxValue);

    protected static Vector2 World(Vector2 screen) => Farm.Engine.Rendering.Camera.Main?.ScreenToWorld(screen) ?? screen;

    protected static string Key(string prefix, int i) => prefix + MachineText.Of(i);
}
