using Farm.Engine;
using Farm.Engine.UI;

namespace Farm.Game.Shop;

/// <summary>
/// One row of a shop list as built from the template: child 0 the draggable icon (with the row's item), 1 the name,
/// 2 the unlock label, 3 the count (owned, a slash, allowed), 4 the price.
/// </summary>
public sealed class ShopRow
{
    public ShopRow(GameObject row)
    {
        Row = row;
        var t = row.Transform;
        Icon = t.GetChild(0).GameObject.GetComponent<Image>()!;
        Item = t.GetChild(0).GameObject.GetComponent<ShopItem>()!;
        Name = t.GetChild(1).GameObject.GetComponent<Text>()!;
        Unlock = t.GetChild(2).GameObject;
        UnlockText = Unlock.GetComponentInChildren<Text>(true)!;
        Count = t.GetChild(3).GameObject.GetComponent<Text>()!;
        Price = t.GetChild(4).GameObject.GetComponentInChildren<Text>(true)!;
    }

    public GameObject Row { get; }
    public Image Icon { get; }
    public ShopItem Item { get; }
    public Text Name { get; }
    public GameObject Unlock { get; }
    public Text UnlockText { get; }
    public Text Count { get; }
    public Text Price { get; }

    public void ShowUnlock(int level)
    {
        Unlock.SetActive(true);
        UnlockText.Value = Core.Lang.T("Mở khóa: lv", "Unlock: lv") + MachineText.Of(level);
    }

    public void HideUnlock() => Unlock.SetActive(false);

    public static readonly Microsoft.Xna.Framework.Color LockedTint = new(110, 100, 96, 255);

    /// <summary>The open picture, or the same picture greyed under a padlock while the row is locked.</summary>
    public void SetIcon(Farm.Engine.Rendering.Sprite? picture, bool locked)
    {
        Icon.Sprite = picture;
        Icon.Color = locked ? LockedTint : Microsoft.Xna.Framework.Color.White;
        var padlock = Icon.Transform.ChildCount > 0 ? Icon.Transform.GetChild(0).GameObject : null;
        padlock?.SetActive(locked);
    }

    public bool IconLocked => Icon.Color == LockedTint;
}
