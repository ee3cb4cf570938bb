/*
 * Assembles everything the map's obstacles need, in one pass through Build. The tool pictures are
 * loaded first, then the two dialogs and the shared templates are made, and last each child of the
 * "Wild" group gets an obstacle component chosen by its name's prefix. Obstacles receive the
 * templates as fields but reach the dialogs through their static instance. The names gathered on
 * the way are handed to the saved-state check at the end.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>
/// Brings the map's trees and rocks to life: the obstacles' components, the tool dialog, the use-diamonds dialog and
/// the templates of the dragged tool, the working tool and the effects.
/// </summary>
public static class WildBuilder
{
    public const int DialogCanvasOrder = 26;
    private const int DraggedOrder = 5000;

    private static readonly Color Brown = new(94, 58, 32);

    public static void Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        // Indexed by dialog type: 0 saw, 1 axe, 2 bomb. Both dialogs rely on this order, so a
        // change to ByDialogType must be carried through to the fixed indexes used below.
        var tools = new Sprite?[ClearingTool.ByDialogType.Length];
        for (var i = 0; i < tools.Length; i++) tools[i] = pictures.Get(ClearingTool.ByDialogType[i].Picture);

        BuildToolDialog(pictures, tools);
        var diamonds = BuildDiamondDialog(pictures, tools);
        // One pair of templates serves all obstacles. Neither has a picture, because Spawn puts
        // the right one on each copy: the tool's own for the working tool, and chips, dust or
        // blast for the effect.
        var working = Effect("dungcua", 1.3f);
        var effect = Effect("hieuung", 1f);

        var names = new List<string>();
        var group = scene.FindActive("Wild")?.Transform;
        // Without a "Wild" object the loop body never runs, and the check below still gets its
        // list, empty.
        for (var i = 0; group != null && i < group.ChildCount; i++)
        {
            var go = group.GetChild(i).GameObject;
            PhaChuongNgai? obstacle = null;
            if (go.Name.StartsWith(FarmMap.ForestTreePrefix, StringComparison.Ordinal))
            {
                // The crown gets its animator before CuaCay is added, since that component looks
                // it up on child 1 in its Start.
                FallingCrown(go);
                obstacle = go.AddComponent<CuaCay>();
            }
            else if (go.Name.StartsWith(FarmMap.ChopTreePrefix, StringComparison.Ordinal)) obstacle = go.AddComponent<ChatCay>();
            else if (go.Name.StartsWith(FarmMap.RockPrefix, StringComparison.Ordinal)) obstacle = go.AddComponent<NoDa>();
            // A child with none of the three prefixes stays plain scenery, and its name is not
            // collected.
            if (obstacle == null) continue;
            obstacle.dungcua = working;
            obstacle.hieuung = effect;
            // The name is also the obstacle's identity in the save: its key is "dahuy" plus this
            // name. Renaming a map object would bring a cleared one back, and two objects with one
            // name would be cleared together.
            names.Add(go.Name);
        }
        WildSavedState.Check(scene.Runtime.Store, names);
    }

    /// <summary>The crown of a tree to saw lies down and sinks away when its bool "cua" turns true.</summary>
    private static void FallingCrown(GameObject tree)
    {
        // A tree without a second child gets no animator; CuaCay then leaves its anim null and
        // skips the fall.
        if (tree.Transform.ChildCount < 2) return;
        var crown = tree.Transform.GetChild(1).GameObject;
        var c = new AnimatorController().AddParameter(CuaCay.FallParameter, AnimatorParameterType.Bool);
        c.AddState("stand");
        // The crown leans 6 degrees one way by 0.25 s, swings to -84 by 1.1 s, then shrinks from
        // 1.2 s to 1.9 s. CuaCay destroys the tree 2 s after setting the bool, so a longer clip
        // would be cut short.
        c.AddState("fall", new AnimationClip("fall")
            .Add(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.25f, 6f, Ease.OutQuad), new Keyframe(1.1f, -84f, Ease.InQuad))
            .Add(AnimatedProperty.ScaleY, new Keyframe(1.2f, 1f), new Keyframe(1.9f, 0f, Ease.InQuad))
            .Add(AnimatedProperty.ScaleX, new Keyframe(1.2f, 1f), new Keyframe(1.9f, 0.2f, Ease.InQuad)));
        c.SetDefaultState("stand");
        c.AddTransition("stand", "fall").When(CuaCay.FallParameter);
        crown.AddComponent<Animator>().Controller = c;
    }

    /// <summary>
    /// Makes a template for Spawn, which sets the drawing order and switches each copy on. The
    /// scale is only a starting value: ChatCay and NoDa set their own on the copy, while CuaCay's
    /// dust grows from it.
    /// </summary>
    private static GameObject Effect(string name, float scale)
    {
        var go = GameObject.CreateTemplate(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayer = FarmMapPartsLayer;
        go.Transform.LocalScale = new Vector2(scale);
        return go;
    }

    private const string FarmMapPartsLayer = "Objects";

    private static void BuildToolDialog(PictureCatalog pictures, Sprite?[] tools)
    {
        var canvas = Ui.WorldCanvas("PhaCayRoot", new Vector2(180f, 180f), 0.0075f);
        var panel = Ui.Rect("PhaCayPanel", canvas, Vector2.Zero, new Vector2(150f, 150f));
        Ui.Image(panel, pictures.Get(LandPictures.SicklePlate));
        // Scale zero keeps the panel out of sight until the opening clip grows it.
        panel.Transform.LocalScale = Vector2.Zero;
        var tool = Ui.Rect("DialogPhacayRung", panel, new Vector2(0f, 8f), new Vector2(104f, 104f));
        var image = Ui.Image(tool, tools[0], raycastTarget: true);
        image.PreserveAspect = true;
        var pill = Ui.Rect("count", panel, Ui.Bottom, Ui.Center, new Vector2(0f, 2f), new Vector2(92f, 50f));
        Ui.Image(pill, pictures.Get(PictureNames.HudPill));
        // The first opening replaces this "0", because the dialog's remembered count starts at -1,
        // which no stock can equal.
        var value = Ui.Text(Ui.Fill("value", pill, 2f), "0", 38f, Color.White, 800);
        var dialog = tool.GameObject.AddComponent<DialogPhacayRung>();
        dialog.cua = tools[0];
        dialog.riu = tools[1];
        dialog.bom = tools[2];
        dialog.picture = image;
        dialog.count = value;
        dialog.obsinh = DraggedTool();

        var animator = panel.GameObject.AddComponent<Animator>();
        // The panel pops up to 1.12 and settles at 1 by 0.28 s; only then does the tool's picture
        // rock to -10 and 8 degrees, coming to rest at 0.95 s. The second track finds the picture
        // by its object name, which must stay the same as the one given above.
        var clip = new AnimationClip("dialogLiem")
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.18f, 1.12f, Ease.OutQuad), new Keyframe(0.28f, 1f))
            .Add("DialogPhacayRung", AnimatedProperty.Rotation, new Keyframe(0.28f, 0f), new Keyframe(0.5f, -10f, Ease.InOutSine),
                new Keyframe(0.75f, 8f, Ease.InOutSine), new Keyframe(0.95f, 0f, Ease.InOutSine));
        var controller = new AnimatorController();
        controller.AddState("dialogLiem", clip);
        controller.SetDefaultState("dialogLiem");
        animator.Controller = controller;
        // Disabled so that the default state, which is the opening clip, does not play before a
        // tap asks for the dialog.
        animator.Enabled = false;
        dialog.anim = animator;
    }

    /// <summary>
    /// Builds what the pointer carries. The obstacles react to it in OnTriggerEnter2D, so it needs
    /// both the trigger collider and the tag they compare. It has no picture of its own: the
    /// dialog's Dress gives each copy the one for the current type.
    /// </summary>
    private static GameObject DraggedTool()
    {
        var tool = GameObject.CreateTemplate("obCua");
        tool.Tag = PhaChuongNgai.ToolTag;
        var r = tool.AddComponent<SpriteRenderer>();
        r.SortingLayer = "Effects";
        r.SortingOrder = DraggedOrder;
        tool.Transform.LocalScale = new Vector2(1.4f);
        var body = tool.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = tool.AddComponent<CircleCollider2D>();
        circle.Radius = 0.2f;
        circle.IsTrigger = true;
        return tool;
    }

    private static DialogDungKc BuildDiamondDialog(PictureCatalog pictures, Sprite?[] tools)
    {
        // The canvas carries the dialog, so it is awake from the start; its shade and panel come and go.
        var canvas = Ui.Canvas("DialogDungKc", DialogCanvasOrder);
        var shade = Ui.Fill("shade", canvas);
        Ui.Image(shade, null, new Color(0, 0, 0, 110), raycastTarget: true);
        var panel = Ui.Rect("panel", canvas, Vector2.Zero, new Vector2(560f, 385f));
        Ui.Image(panel, pictures.Get(PictureNames.Panel), raycastTarget: true);
        var title = Ui.Rect("title", panel, Ui.Top, Ui.Top, new Vector2(0f, -30f), new Vector2(440f, 52f));
        var titleText = Ui.Text(title, "", 36f, Brown, 800);
        var icon = Ui.Rect("iconTool", panel, new Vector2(0f, 40f), new Vector2(110f, 110f));
        var iconImage = Ui.Image(icon, tools[0]);
        iconImage.PreserveAspect = true;
        var question = Ui.Rect("question", panel, new Vector2(0f, -50f), new Vector2(470f, 64f));
        var questionText = Ui.Text(question, "", 26f, Brown, 600);
        questionText.Wrap = true;
        var dialog = canvas.GameObject.AddComponent<DialogDungKc>();
        var buy = Ui.Rect("btnKc", panel, Ui.Bottom, Ui.Center, new Vector2(0f, 62f), new Vector2(200f, 84f));
        // The empty action is a placeholder: Show swaps it for the served obstacle's dungkcPha,
        // and does likewise with dongdialog on the close button.
        var buyButton = Ui.Button(buy, pictures.Get(PictureNames.ButtonGreen), "", 0f, static () => { });
        var price = Ui.Rect("price", buy, new Vector2(-24f, 2f), new Vector2(80f, 60f));
        // The figure follows the constant, but the questions in ClearingTool spell out 5 in their
        // text, so a new price has to be changed there too.
        Ui.Text(price, ClearingTool.DiamondPrice.ToString(MachineText.Culture), 40f, Color.White, 800);
        var gem = Ui.Rect("gem", buy, new Vector2(34f, 2f), new Vector2(46f, 46f));
        Ui.Image(gem, pictures.Get(PictureNames.IconDiamond));
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-18f, -18f), new Vector2(64f, 64f));
        var closeButton = Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, static () => { });
        dialog.iconTool = iconImage;
        dialog.title = titleText;
        dialog.question = questionText;
        dialog.btnKc = buyButton;
        dialog.btnClose = closeButton;
        dialog.tools = tools;
        dialog.shade = shade.GameObject;
        dialog.panel = panel.GameObject;
        shade.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return dialog;
    }
}
