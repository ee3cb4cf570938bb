using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// One tab's list: it builds its rows once, when the farm loads, from the row template (the first row under its
/// content) and the catalogue, then destroys the template. The refreshes look again at one row's level and counts.
/// </summary>
public abstract class ShopList : Component
{
    public ScrollRect? scroll;
    public RectTransform? content;
    public float spacing = 200f;

    /// <summary>The row template: the content's child 0.</summary>
    public GameObject? item;

    protected readonly List<ShopRow> rows = new();

    public IReadOnlyList<ShopRow> Rows => rows;

    protected IKeyValueStore Store => Rt.Store;
    protected int Level => Store.GetInt("level");
    protected static Catalogue Content => Catalogue.Default;

    protected override void Awake()
    {
        item ??= content != null && content.Transform.ChildCount > 0 ? content.Transform.GetChild(0).GameObject : null;
        if (item == null || content == null) return;
        item.SetActive(true);
        var count = RowCount;
        for (var i = 0; i < count; i++)
        {
            var copy = GameObject.Instantiate(item, content.Transform);
            var rect = copy.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(spacing * (i + 0.5f) + 12f, rect.AnchoredPosition.Y);
            var row = new ShopRow(copy);
            rows.Add(row);
            Fill(i, row);
        }
        content.SizeDelta = new Vector2(spacing * count + 24f, content.SizeDelta.Y);
        GameObject.Destroy(item);
        item = null;
    }

    protected abstract int RowCount { get; }

    /// <summary>Fills row <paramref name="i"/> once: its item's kind, its name, then everything that can change.</summary>
    protected abstract void Fill(int i, ShopRow row);

    /// <summary>Looks again at every row (the shop does this each time it opens).</summary>
    public abstract void RefreshAll();

    protected Sprite? Picture(string name) => Rt.Pictures.TryGet(name, out var s) ? s : null;

    protected static string Count(int owned, int allowed) => MachineText.Of(owned) + "/" + MachineText.Of(allowed);

    /// <summary>The label of a row unlocked in two batches: the first level, then the second once the first batch is owned.</summary>
    protected static void TwoLevelLabel(ShopRow row, int level, int owned, int batch, int capmo, int capmo2)
    {
        if (level >= capmo2)
        {
            row.HideUnlock();
            return;
        }
        if (owned < batch)
        {
            if (level < capmo) row.ShowUnlock(capmo);
            else row.HideUnlock();
        }
        else if (owned == batch) row.ShowUnlock(capmo2);
    }

    protected ShopRow? RowAt(int i) => (uint)i < (uint)rows.Count ? rows[i] : null;
}
