using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>Puts the notices on the farm: the "ThongBao" object with its bubble template, and points the field's notices at it.</summary>
public static class ThongBaoBuilder
{
    /// <summary>Map notices draw over the map's panels and under the dialogs.</summary>
    public const int MapSortingOrder = 50;

    // About one canvas unit to a screen pixel at the camera's usual zoom.
    private const float WorldScale = 0.014f;

    /// <summary>The map's object holding the forbidden band's boxes.</summary>
    public const string BorderObject = "Forbidden";

    private static readonly Color Ink = new(94, 58, 32);

    public static ThongBao Build(Scene scene)
    {
        var notices = new GameObject("ThongBao").AddComponent<ThongBao>();
        notices.tb = Template(scene.Runtime.Pictures);
        GuardBorder(scene);
        ClickObBuilder.Build(scene);
        return notices;
    }

    // The map lays the forbidden band out as solid boxes under one object; each box refuses taps.
    private static void GuardBorder(Scene scene)
    {
        var border = scene.FindActive(BorderObject);
        if (border == null) return;
        var parts = border.Transform;
        for (var i = 0; i < parts.ChildCount; i++)
        {
            var part = parts.GetChild(i).GameObject;
            if (part.GetComponent<Collider2D>() != null && part.GetComponent<VienMap>() == null) part.AddComponent<VienMap>();
        }
    }

    private static GameObject Template(PictureCatalog pictures)
    {
        var root = GameObject.CreateTemplate("tb");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = MapSortingOrder;
        canvas.RectTransform.SizeDelta = new Vector2(ThongBaoBubble.MaxWidth + 40f, 200f);
        root.Transform.LocalScale = new Vector2(WorldScale);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var box = Ui.Rect("bubble", canvas, Vector2.Zero, new Vector2(ThongBaoBubble.MinWidth, DialogPictures.NoticeHeight));
        var cap = DialogPictures.NoticeCap;
        var left = Ui.Rect("left", box, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(cap, DialogPictures.NoticeHeight));
        Ui.Image(left, pictures.Get(DialogPictures.NoticeLeft));
        var middle = new GameObject("middle", box.Transform).AddComponent<RectTransform>();
        middle.Stretch(cap - 1f, 0f, cap - 1f, 0f);
        Ui.Image(middle, pictures.Get(DialogPictures.NoticeMiddle));
        var right = Ui.Rect("right", box, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(cap, DialogPictures.NoticeHeight));
        Ui.Image(right, pictures.Get(DialogPictures.NoticeRight));
        var tail = Ui.Rect("tail", box, Ui.Bottom, Ui.Top, new Vector2(0f, 6f), new Vector2(32f, 20f));
        Ui.Image(tail, pictures.Get(DialogPictures.NoticeTail));

        var textRect = new GameObject("text", box.Transform).AddComponent<RectTransform>();
        textRect.Stretch(cap * 0.7f, 8f, cap * 0.7f, 10f);
        var text = Ui.Text(textRect, "", 30f, Ink, 800);
        text.MinFontSize = 14f;

        var bubble = root.AddComponent<ThongBaoBubble>();
        bubble.text = text;
        bubble.box = box;
        bubble.tail = tail.GameObject;
        bubble.group = group;
        return root;
    }
}
