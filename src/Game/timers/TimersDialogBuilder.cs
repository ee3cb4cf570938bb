using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Timers;

/// <summary>
/// The timers panel: a dim over the farm, the warehouse's board with the title and the close button, and a scrolling
/// list of rows in its well; and the round HUD button that opens it, beside the shop's.
/// </summary>
public static class TimersDialogBuilder
{
    public const int CanvasOrder = 33;
    public const float PanelWidth = 860f, PanelHeight = 660f;
    public const float RowWidth = PanelWidth - 120f, RowHeight = StoragePictures.RowHeight, RowGap = 8f, ListPadding = 6f;
    public const float TimeWidth = 150f;

    private static readonly Color Brown = new(94, 58, 32);
    private static readonly Color SoftBrown = new(140, 96, 58);

    public static TimersDialog Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var canvas = Ui.Canvas(TimersDialog.ObjectName + "Canvas", CanvasOrder);
        CanvasFit.On(canvas, PanelWidth + 40f, PanelHeight + 40f);
        var dialog = canvas.GameObject.AddComponent<TimersDialog>();

        // The dim, under the panel, takes every tap beside it and closes it, as the orders board's does.
        var root = Ui.Fill(TimersDialog.ObjectName, canvas);
        var dimRect = Ui.Fill("dim", root);
        Ui.Image(dimRect, null, new Color(20, 12, 4, 120), raycastTarget: true);
        var dim = dimRect.GameObject.AddComponent<Button>();
        dim.PressedScale = 1f;
        dim.OnClick.AddListener(dialog.Close);

        var panel = Ui.Rect("panel", root, new Vector2(0f, -10f), new Vector2(PanelWidth, PanelHeight));
        Ui.Image(panel, pictures.Get(StoragePictures.Board), raycastTarget: true);
        var clock = Ui.Rect("clock", panel, Ui.Top, Ui.Center, new Vector2(-230f, -78f), new Vector2(64f, 64f));
        Ui.Image(clock, pictures.Get(LandPictures.Clock)).PreserveAspect = true;
        var title = Ui.Rect("title", panel, Ui.Top, Ui.Center, new Vector2(30f, -78f), new Vector2(440f, 60f));
        Ui.Text(title, TimerTexts.Title, 46f, Brown, 800);
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-52f, -58f), new Vector2(64f, 64f));
        Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, dialog.Close);

        var view = Ui.Rect("list", panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        view.Stretch(54f, 52f, 54f, 150f);
        view.GameObject.AddComponent<RectMask>();
        // Clear, but it takes the pointer, so a drag anywhere in the list (between rows too) scrolls it.
        Ui.Image(view, null, Color.Transparent, raycastTarget: true);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = Ui.Rect("content", view, Ui.Top, Ui.Top, Vector2.Zero, new Vector2(RowWidth, 10f));
        scroll.Content = content;

        var empty = Ui.Rect("empty", view, new Vector2(0f, -40f), new Vector2(RowWidth - 40f, 120f));
        var emptyText = Ui.Text(empty, TimerTexts.Empty, 30f, SoftBrown, 700);
        emptyText.Wrap = true;
        // A faded clock over the empty list's words.
        var idle = Ui.Rect("idleClock", empty, Ui.Top, Ui.Bottom, new Vector2(0f, 16f), new Vector2(120f, 120f));
        Ui.Image(idle, pictures.Get(LandPictures.Clock), new Color(255, 255, 255, 150)).PreserveAspect = true;

        dialog.root = root.GameObject;
        dialog.panel = panel;
        dialog.content = content;
        dialog.scroll = scroll;
        dialog.empty = empty.GameObject;
        dialog.makeRow = Row;
        dialog.hudButton = scene.FindActive(TimersDialog.ButtonName);
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>The HUD's round timers button, left of the shop's in the bottom right corner.</summary>
    public static GameObject HudButton(Canvas hud, PictureCatalog pictures)
    {
        var button = Ui.Rect(TimersDialog.ButtonName, hud, new Vector2(1f, 0f), Ui.Center, new Vector2(-146, 52), new Vector2(80, 80));
        Ui.Image(button, pictures.Get(PictureNames.ButtonRound), raycastTarget: true);
        button.AddComponent<Button>().OnClick.AddListener(static () => TimersDialog.instance?.Open());
        Ui.Image(Ui.Rect("icon", button, new Vector2(0, 2), new Vector2(54, 54)), pictures.Get(LandPictures.Clock)).PreserveAspect = true;
        return button.GameObject;
    }

    /// <summary>Row <paramref name="n"/> of the list: a tappable card with its icon, name, detail and time.</summary>
    private static TimerRow Row(TimersDialog dialog, int n, PictureCatalog pictures)
    {
        var rect = Ui.Rect("line" + MachineText.Of(n), dialog.content, Ui.Top, Ui.Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var row = new TimerRow { rect = rect };
        row.button = Ui.Button(rect, pictures.Get(StoragePictures.Row), "", 0f, () => dialog.Go(n));
        row.button.PressedScale = 0.97f;
        // The row picture's round well for the icon is 58 units in from its left edge.
        var icon = Ui.Rect("icon", rect, new Vector2(0f, 0.5f), Ui.Center, new Vector2(58f, -3f), new Vector2(66f, 66f));
        row.icon = Ui.Image(icon, null);
        row.icon.PreserveAspect = true;
        var name = Ui.Rect("name", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(TimerRow.DetailLeft, 18f),
            new Vector2(RowWidth - TimerRow.DetailLeft - TimeWidth - 30f, 44f));
        row.name = Ui.Text(name, "", 32f, Brown, 800, TextAnchor.MiddleLeft);
        var next = Ui.Rect("next", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(TimerRow.DetailLeft, -22f),
            new Vector2(TimerRow.NextWidth, 36f));
        row.next = Ui.Text(next, TimerTexts.NextLabel, 24f, SoftBrown, 700, TextAnchor.MiddleLeft);
        row.queue = new Image[TimerLine.QueueIcons];
        for (var i = 0; i < row.queue.Length; i++)
        {
            var at = new Vector2(TimerRow.DetailLeft + TimerRow.NextWidth + i * TimerRow.QueueIconStep + TimerRow.QueueIconStep / 2f, -22f);
            var q = Ui.Rect("queued" + MachineText.Of(i), rect, new Vector2(0f, 0.5f), Ui.Center, at, new Vector2(36f, 36f));
            row.queue[i] = Ui.Image(q, null);
            row.queue[i].PreserveAspect = true;
        }
        var detail = Ui.Rect("detail", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(TimerRow.DetailLeft, -22f),
            new Vector2(RowWidth - TimerRow.DetailLeft - TimeWidth - 30f, 36f));
        row.detail = Ui.Text(detail, "", 24f, SoftBrown, 700, TextAnchor.MiddleLeft);
        var time = Ui.Rect("txtTime", rect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-26f, -2f), new Vector2(TimeWidth, 56f));
        row.time = Ui.Text(time, "", 38f, TimerRow.TimeColor, 800, TextAnchor.MiddleRight);
        return row;
    }
}
