using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Framework;

/// <summary>
/// Short ways to build interface objects in scene code. Positions and sizes are canvas units of a 1280x720 window,
/// y up; an anchor and a pivot of (0.5, 0.5) put an element's centre at its position from the parent's centre.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A screen-space canvas; higher sorting orders draw over lower ones and take the pointer first.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        return canvas;
    }

    /// <summary>A panel that stands on the map, <paramref name="scale"/> world units to a canvas unit.</summary>
    public static RectTransform WorldCanvas(string name, Vector2 size, float scale, int sortingOrder = 15)
    {
        var canvas = Canvas(name, sortingOrder);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        canvas.Transform.LocalScale = new Vector2(scale);
        return canvas.RectTransform;
    }

    public static RectTransform Rect(string name, Component parent, Vector2 position, Vector2 size)
        => Rect(name, parent, Center, Center, position, size);

    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.Set(anchor, anchor, pivot, position, size);
        return rect;
    }

    /// <summary>An element that fills its parent, inset by the given margins.</summary>
    public static RectTransform Fill(string name, Component parent, float inset = 0f)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color? color = null, bool raycastTarget = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Panels, pills and buttons come with a border so their corners keep their size on any box.
        image.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Text(RectTransform rect, string value, float size, Color color, int weight = 600,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontWeight = weight;
        text.Color = color;
        text.Alignment = alignment;
        text.AutoShrink = true;
        text.MinFontSize = Math.Min(size, 12f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text over a soft dark copy of itself, readable on any picture.</summary>
    public static Text ShadowedText(Component parent, string name, string value, float size, Color color, int weight = 800)
    {
        var shadowRect = Fill(name + "Shadow", parent, 8f);
        shadowRect.AnchoredPosition = new Vector2(0f, -2f);
        Text(shadowRect, value, size, new Color(0, 0, 0, 90), weight);
        return Text(Fill(name, parent, 8f), value, size, color, weight);
    }

    /// <summary>A button on a picture with a centred label; <paramref name="onClick"/> runs on a tap.</summary>
    public static Button Button(RectTransform rect, Sprite? sprite, string label, float fontSize, Action onClick)
    {
        Image(rect, sprite, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        if (label.Length > 0) ShadowedText(rect, "label", label, fontSize, Color.White);
        return button;
    }
}
