/*
 * Wires the sign of the closed land to a purchase dialog built in code. Attach looks for the sign
 * among active objects, gives it a DatMoThem component, and builds a canvas whose two buttons call
 * that component. The land object itself is looked up by walking the whole scene tree, and
 * DatMoThem receives both it and the finished dialog. Without a sign nothing is built and the
 * result is null.
 */
using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Scenes;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Land;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>Gives the closed land's sign its tap and its purchase dialog.</summary>
public static class ExtraLandBuilder
{
    public const int CanvasOrder = 36;

    private static readonly Color Brown = new(94, 58, 32);

    public static DatMoThem? Attach(Scene scene, PictureCatalog pictures)
    {
        var sign = scene.FindActive(FarmMap.ExtraLandSignName);
        if (sign == null) return null;
        var land = sign.AddComponent<DatMoThem>();
        // This stays null when no object has that name; the dialog is built all the same.
        land.obMothem = FindAny(scene, FarmMap.ExtraLandName);

        var canvas = Ui.Canvas("DialogMoCanvas", CanvasOrder);
        var root = Ui.Fill("DialogMo", canvas);
        Ui.Image(root, null, new Color(0, 0, 0, 110), raycastTarget: true);
        var panel = Ui.Rect("panel", root, Vector2.Zero, new Vector2(560f, 360f));
        Ui.Image(panel, pictures.Get(PictureNames.Panel));
        Ui.Text(Ui.Rect("title", panel, Ui.Top, Ui.Top, new Vector2(0f, -30f), new Vector2(440f, 52f)),
            Lang.T("Mở rộng đất", "More land"), 36f, Brown, 800);
        Ui.Text(Ui.Rect("question", panel, new Vector2(0f, 20f), new Vector2(470f, 90f)),
            Lang.T("Mở vùng đất mới dưới cánh đồng?", "Open the new land below the field?"), 28f, Brown, 600);
        // The button is centred 62 above the panel's bottom edge and is 84 high, so it spans 20 to
        // 104 above that edge.
        var buy = Ui.Rect("btnBuy", panel, Ui.Bottom, Ui.Center, new Vector2(0f, 62f), new Vector2(280f, 84f));
        Ui.Button(buy, pictures.Get(PictureNames.ButtonGreen), "", 0f, land.Open);
        Ui.Text(Ui.Rect("price", buy, new Vector2(-22f, 2f), new Vector2(190f, 60f)), PlayerNumbers.Grouped(DatMoThem.Price), 30f, Color.White, 800);
        Ui.Image(Ui.Rect("coin", buy, new Vector2(86f, 2f), new Vector2(44f, 44f)), pictures.Get(PictureNames.IconGold)).PreserveAspect = true;
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-18f, -18f), new Vector2(64f, 64f));
        Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, land.close);
        // Open and close were bound to the buttons before this was set. That works because they
        // run on a click, after the dialog is complete.
        land.DialogMo = root.GameObject;
        return land;
    }

    // The opened land is hidden until it is bought, so it is found among the inactive too.
    private static GameObject? FindAny(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var hit = Find(roots[i].Transform, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first and tests the object before its children, without looking at the active
    /// state. With duplicate names the first in that order wins: a match deep under the first root
    /// beats the second root itself.
    /// </summary>
    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = Find(t.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }
}
