/*
 * Assembles the canvas that carries the RewardIcons component and gives that component the objects
 * it works with. Build is the entry point: it makes the canvas, has Template put together one icon
 * with its parts already linked, and has Sparkle make a hidden sprite for each slot of the
 * sparkles array. The icon consists of UI rectangles, while the sparkles are scene sprites on the
 * Effects layer. Nothing moves here; the caller receives the component with these references
 * filled.
 */
using Farm.Engine;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Rewards;

/// <summary>Builds the flying icons' canvas and template into the farm scene.</summary>
public static class RewardsBuilder
{
    /// <summary>Above the dialogs, so a sale's gold is seen flying out of the warehouse; below the notices.</summary>
    public const int CanvasOrder = 45;

    public const float IconSize = 46f;

    /// <summary>The popped-up picture and its "+N" label: small, so the labels of a row of plots stand apart.</summary>
    public const float PopSize = 40f, LabelSize = 40f;

    public static RewardIcons Build(Scene scene)
    {
        var canvas = Ui.Canvas("RewardIcons", CanvasOrder);
        var icons = canvas.GameObject.AddComponent<RewardIcons>();
        icons.template = Template(scene.Runtime.Pictures);
        // The array's length is set by RewardIcons and decides how many sparkles are made; slot 0
        // holds arrivalSparkle0.
        for (var i = 0; i < icons.sparkles.Length; i++) icons.sparkles[i] = Sparkle(scene.Runtime.Pictures, i);
        return icons;
    }

    /// <summary>
    /// The sparkles share one picture, and kind only goes into the object's name.
    /// </summary>
    private static Farm.Engine.Rendering.SpriteRenderer Sparkle(Farm.Engine.Graphics.PictureCatalog pictures, int kind)
    {
        var go = new GameObject("arrivalSparkle" + kind);
        var sprite = go.AddComponent<Farm.Engine.Rendering.SpriteRenderer>();
        sprite.Sprite = pictures.Get(LandPictures.Sparkle);
        sprite.DrawMode = Farm.Engine.Rendering.SpriteDrawMode.Sized;
        sprite.SortingLayer = "Effects";
        go.SetActive(false);
        return sprite;
    }

    /// <summary>
    /// Children are created in the order Coin, pop, pointerRight, so their indexes 0, 1 and 2
    /// depend on this sequence.
    /// </summary>
    private static RecieveCoin Template(Farm.Engine.Graphics.PictureCatalog pictures)
    {
        var root = GameObject.CreateTemplate("RecieveCoin");
        var rect = root.AddComponent<RectTransform>();
        rect.Set(Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new Vector2(IconSize, IconSize));

        // Child 0 is the picture that flies.
        var coinRect = new GameObject("Coin", root.Transform).AddComponent<RectTransform>();
        coinRect.Set(Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new Vector2(IconSize, IconSize));
        // No picture is set yet; keeping the aspect lets a non-square one fit the 46 by 46 box
        // undistorted.
        Ui.Image(coinRect, null).PreserveAspect = true;

        var popRect = new GameObject("pop", root.Transform).AddComponent<RectTransform>();
        popRect.Set(Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new Vector2(PopSize, PopSize));
        var popPicture = Ui.Image(popRect, null);
        popPicture.PreserveAspect = true;
        var labelBox = new Vector2(PopSize + 24f, LabelSize * 1.4f);
        // Half the popped picture plus a gap of 12 gives 40 * 0.5 + 12 = 32 from its centre, which
        // puts the shadow at (1.5, 30).
        var labelAt = PopSize * 0.5f + 12f;
        var shadow = Ui.Rect("labelShadow", popRect, new Vector2(1.5f, labelAt - 2f), labelBox);
        var shadowText = Ui.Text(shadow, "+0", LabelSize, Color.White, 800);
        var label = Ui.Rect("NumberCoinText", popRect, new Vector2(0f, labelAt), labelBox);
        var text = Ui.Text(label, "+0", LabelSize, Color.White, 800);

        var control = new GameObject("pointerRight", root.Transform);
        control.Transform.LocalPosition = new Vector2(260f, 120f);

        var icon = root.AddComponent<RecieveCoin>();
        icon.Coin = coinRect.GameObject;
        icon.pop = popRect.Transform;
        icon.popPicture = popPicture;
        icon.NumberCoinText = text;
        // Label and shadow are separate texts, both starting at "+0", so a new amount has to be
        // written to both.
        icon.labelShadow = shadowText;
        icon.pointerRight = control.Transform;
        icon.exp = pictures.Get(PictureNames.IconExperience);
        icon.coin = pictures.Get(PictureNames.IconGold);
        icon.diamond = pictures.Get(PictureNames.IconDiamond);
        return icon;
    }
}
