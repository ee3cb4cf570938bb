using Farm.Engine;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// Once, on a farm opened after more than a minute away, lists what finished meanwhile: ripe crops, animal
/// products, goods made, the truck back. Not during the tour, not when nothing finished. Its one button closes it.
/// </summary>
public sealed class AwayDialog : Component, IUpdatable
{
    public const string ObjectName = "AwayDialog";
    public const int CanvasOrder = 110;
    public const int MinimumAway = 60;

    private static readonly RuntimeLocal<AwayDialog> s_instance = new();
    private static readonly Color Ink = new(92, 58, 30);

    public static AwayDialog? instance { get => s_instance.Value; set => s_instance.Value = value; }

    // Canvas units. The panel picture's cream ends 30 units above its bottom edge, under its wooden frame.
    private const float PanelWidth = 520f;
    private const float TitleFromTop = 56f;
    private const float FirstLineFromTop = 106f;
    private const float LineStep = 38f;
    private const float LineHeight = 36f;
    private const float ButtonFromBottom = 70f;
    private const float ButtonHeight = 58f;
    private const float GapAboveButton = 14f;
    private const int MostLines = 4;

    private GameObject _root = null!;
    private RectTransform _panel = null!;
    private readonly Text[] _lines = new Text[MostLines];
    private bool _checked;

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>Opens this start's report; the plots and the rest fill it as they credit their time away.</summary>
    public static AwayDialog Build(Scene scene)
    {
        AwayReport.Begin();
        var pictures = scene.Runtime.Pictures;
        var canvas = Ui.Canvas(ObjectName + "Canvas", CanvasOrder);
        CanvasFit.On(canvas, 800f, 560f);
        // A card under the HUD rather than a dim over the farm: the player may go straight on playing, and the
        // card goes when its button (or the back key) says so.
        var root = Ui.Fill(ObjectName, canvas);
        var panel = Ui.Rect("panel", root, Ui.Top, Ui.Top, new Vector2(0, -104), new Vector2(PanelWidth, HeightFor(MostLines)));
        Ui.Image(panel, pictures.Get(PictureNames.Panel), raycastTarget: true);
        // The title and the lines hang from the panel's top, the button stands on its bottom, so the panel can
        // take the height of the lines it shows and the button stays on the cream, clear of the wooden frame.
        var title = Ui.Rect("title", panel, Ui.Top, Ui.Center, new Vector2(0, -TitleFromTop), new Vector2(460, 50));
        Ui.Text(title, Lang.T("Trong lúc bạn vắng nhà", "While you were away"), 32f, Ink, 800);
        // On the canvas, which stays active, so its first frame runs while the panel is still hidden.
        var dialog = canvas.GameObject.AddComponent<AwayDialog>();
        dialog._root = root.GameObject;
        dialog._panel = panel;
        for (var i = 0; i < dialog._lines.Length; i++)
        {
            var line = Ui.Rect("line" + MachineText.Of(i), panel, Ui.Top, Ui.Center,
                new Vector2(0, -(FirstLineFromTop + LineStep * i)), new Vector2(460, LineHeight));
            dialog._lines[i] = Ui.Text(line, "", 26f, Ink, 600);
        }
        var ok = Ui.Rect("btnOk", panel, Ui.Bottom, Ui.Center, new Vector2(0, ButtonFromBottom), new Vector2(180, ButtonHeight));
        Ui.Button(ok, pictures.Get(PictureNames.ButtonGreen), Lang.T("Đã hiểu", "OK"), 28f, dialog.Close);
        root.GameObject.SetActive(false);
        instance = dialog;
        return dialog;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Checked on the first frame, once every plot, pen, factory and the truck has credited its time away.
    public void Update()
    {
        if (_checked) return;
        _checked = true;
        var report = AwayReport.Current;
        if (!ShouldShow(report, Camera.Tutorial.Running(Rt.Store))) return;
        var n = 0;
        foreach (var text in Lines(report)) _lines[n++].Value = text;
        var shown = n;
        for (; n < _lines.Length; n++) _lines[n].GameObject.SetActive(false);
        _panel.SizeDelta = new Vector2(PanelWidth, HeightFor(shown));
        _root.SetActive(true);
    }

    /// <summary>The panel's height for this many lines: the title, the lines, a gap and the button.</summary>
    public static float HeightFor(int lines)
    {
        var lastLineBottom = FirstLineFromTop + LineStep * (Math.Max(lines, 1) - 1) + LineHeight / 2f;
        return lastLineBottom + GapAboveButton + ButtonFromBottom + ButtonHeight / 2f;
    }

    public static bool ShouldShow(AwayReport report, bool tourRunning)
        => !tourRunning && report.Any && report.LongestAway > MinimumAway;

    /// <summary>One line for each kind of thing that finished, in the player's language.</summary>
    public static IEnumerable<string> Lines(AwayReport report)
    {
        if (report.Count(AwayReport.Kind.Crop) is var crops and > 0)
            yield return Lang.T("Cây đã chín: ", "Crops ripe: ") + PlayerNumbers.Grouped(crops);
        if (report.Count(AwayReport.Kind.AnimalProduct) is var products and > 0)
            yield return Lang.T("Sản phẩm vật nuôi: ", "Animal products: ") + PlayerNumbers.Grouped(products);
        if (report.Count(AwayReport.Kind.Good) is var goods and > 0)
            yield return Lang.T("Hàng đã làm xong: ", "Goods made: ") + PlayerNumbers.Grouped(goods);
        if (report.Count(AwayReport.Kind.Truck) > 0)
            yield return Lang.T("Xe tải đã về", "The truck is back");
    }

    public void Close() => _root.SetActive(false);
}
