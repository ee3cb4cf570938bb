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

    private GameObject _root = null!;
    private readonly Text[] _lines = new Text[4];
    private bool _checked;

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>Opens this start's report; the plots and the rest fill it as they credit their time away.</summary>
    public static AwayDialog Build(Scene scene)
    {
        AwayReport.Begin();
        var pictures = scene.Runtime.Pictures;
        var canvas = Ui.Canvas(ObjectName + "Canvas", CanvasOrder);
        CanvasFit.On(canvas, 800f, 560f);
        var root = Ui.Fill(ObjectName, canvas);
        Ui.Image(root, null, new Color(0, 0, 0, 140), raycastTarget: true);
        var panel = Ui.Rect("panel", root, Vector2.Zero, new Vector2(720, 500));
        Ui.Image(panel, pictures.Get(PictureNames.Panel));
        var title = Ui.Rect("title", panel, new Vector2(0, 180), new Vector2(640, 60));
        Ui.Text(title, Lang.T("Trong lúc bạn vắng nhà", "While you were away"), 36f, Ink, 800);
        // On the canvas, which stays active, so its first frame runs while the panel is still hidden.
        var dialog = canvas.GameObject.AddComponent<AwayDialog>();
        dialog._root = root.GameObject;
        for (var i = 0; i < dialog._lines.Length; i++)
        {
            var line = Ui.Rect("line" + MachineText.Of(i), panel, new Vector2(0, 100 - 60 * i), new Vector2(600, 52));
            dialog._lines[i] = Ui.Text(line, "", 30f, Ink, 600);
        }
        var ok = Ui.Rect("btnOk", panel, new Vector2(0, -190), new Vector2(220, 76));
        Ui.Button(ok, pictures.Get(PictureNames.ButtonGreen), Lang.T("Đã hiểu", "OK"), 34f, dialog.Close);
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
        for (; n < _lines.Length; n++) _lines[n].GameObject.SetActive(false);
        _root.SetActive(true);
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
