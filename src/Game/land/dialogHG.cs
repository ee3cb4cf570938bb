using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.UI;
using Farm.Game.Core;

namespace Farm.Game.Land;

/// <summary>
/// The seed picker: the crops with their seed counts, locked ones shown with their level. It is shown and hidden
/// through its animator's "dialoghg" (1 shows, 2 hides).
/// </summary>
public sealed class dialogHG : Component
{
    public static dialogHG? instance { get => PerRuntime<dialogHG>.Value; set => PerRuntime<dialogHG>.Value = value; }

    /// <summary>The template of one seed item; copied for every crop, then dropped.</summary>
    public GameObject? hg;

    public RectTransform? content;

    /// <summary>The distance between seed items along the list, in canvas units.</summary>
    public float spacing = 112f;

    private Animator? _animator;
    private readonly List<ItemHatGiong> _items = new(Catalogue.CropCount);
    private readonly int[] _shownCounts = new int[Catalogue.CropCount];
    private readonly Text?[] _countTexts = new Text?[Catalogue.CropCount];

    public IReadOnlyList<ItemHatGiong> Items => _items;

    public bool IsOpen => _animator != null && _animator.GetInteger("dialoghg") == 1;

    protected override void Awake()
    {
        instance = this;
        _animator = GetComponent<Animator>();
        // Plots left marked short of seeds by a game closed over the missing-seeds dialog have no dialog to answer
        // them now; kept, they would be offered and paid for with the next drag's own plots.
        Rt.Store.DeleteKey("sohg");
        if (hg == null || content == null) return;
        var crops = Catalogue.Default.ns.data;
        for (var i = 0; i < crops.Length; i++)
        {
            var copy = GameObject.Instantiate(hg, content.Transform);
            copy.SetActive(true);
            copy.Name = crops[i].ten;
            var rect = copy.GetComponent<RectTransform>();
            var first = hg.GetComponent<RectTransform>();
            if (rect != null && first != null) rect.AnchoredPosition = first.AnchoredPosition + new Microsoft.Xna.Framework.Vector2(i * spacing, 0f);
            var item = copy.GetComponent<ItemHatGiong>()!;
            item.id = i;
            var icon = copy.GetComponent<Image>();
            if (icon != null && Rt.Pictures.TryGet(crops[i].iconsanpham, out var sprite)) icon.Sprite = sprite;
            var lockText = copy.Transform.GetChild(1).GameObject.GetComponentInChildren<Text>(true);
            if (lockText != null) lockText.Value = Lang.T("Cấp ", "Level ") + crops[i].capmo;
            _countTexts[i] = copy.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true);
            _items.Add(item);
            _shownCounts[i] = int.MinValue;
        }
        GameObject.Destroy(hg);
        hg = null;
        checksl();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void checksl()
    {
        var store = Rt.Store;
        var level = store.GetInt("level");
        var crops = Catalogue.Default.ns.data;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i].Transform;
            var count = Math.Max(0, store.GetInt(StockKeys.Crop(i)));
            // Rebuilt only when the count changed, so an open picker costs no strings.
            if (_shownCounts[i] != count)
            {
                _shownCounts[i] = count;
                var text = _countTexts[i];
                // The badge under a seed holds four digits; a bigger stock shows in the short form ("12k", "2,5tr").
                if (text != null) text.Value = PlayerNumbers.Fit(count, 5);
            }
            item.GetChild(1).GameObject.SetActive(level < crops[i].capmo);
        }
    }

    public void open()
    {
        checksl();
        if (_animator != null)
        {
            _animator.Enabled = true;
            _animator.SetInteger("dialoghg", 1);
        }
        LandLinks.Shop();
    }

    public void close()
    {
        _animator?.SetInteger("dialoghg", 2);
    }
}
