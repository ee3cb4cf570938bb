using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// The level-up dialog's motion: the box pops in, the dim fades up and the rays behind the panel turn while it is
/// open. The dialog's contents and its buttons belong to <see cref="BatDauGame"/>.
/// </summary>
public sealed class LevelUpDialog : Component, IUpdatable
{
    public const int SortingOrder = 60;
    public const int SlotCount = 5;

    /// <summary>The picture inside each slot of the row of new things.</summary>
    public const string IconName = "icon";

    /// <summary>Canvas units from one slot's centre to the next.</summary>
    public const float SlotPitch = 110f;

    public Transform box = null!;
    public Transform rays = null!;
    public Image dim = null!;
    public Text bigLevel = null!;
    public Transform star = null!;
    public Transform gift = null!;
    public RectTransform giftGold = null!;
    public RectTransform giftDiamond = null!;
    public float raySpeed = 18f;

    private Color _dimColor;

    protected override void Awake() => _dimColor = dim.Color;

    public void PopIn()
    {
        var tweens = Rt.Tweens;
        tweens.Kill(box);
        box.LocalScale = new Vector2(0.25f, 0.25f);
        tweens.Scale(box, 1f, 0.45f).SetEase(Ease.OutBack);
        dim.Color = new Color(_dimColor, 0f);
        tweens.Fade(dim, _dimColor.A / 255f, 0.25f);
        bigLevel.Value = Rt.Store.GetInt("level").ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Lays the box out for what the row shows: with new things the star stays small above them, with none the
    /// star and the gift share the room.
    /// </summary>
    public void Arrange(Transform row)
    {
        var shown = false;
        for (var i = 0; i < row.ChildCount; i++) shown |= row.GetChild(i).LocalScale.X > 0f;
        star.LocalPosition = shown ? new Vector2(0, 118) : new Vector2(0, 84);
        star.LocalScale = shown ? new Vector2(0.72f, 0.72f) : Vector2.One;
        gift.LocalPosition = shown ? new Vector2(0, 24) : new Vector2(0, -62);
    }

    /// <summary>
    /// The gift was paid when the dialog opened; on closing, its coins and diamonds are seen flying from the plates
    /// to the HUD (icons of these kinds pay nothing on arrival).
    /// </summary>
    public void SendGiftToHud()
    {
        var icons = Farm.Game.Rewards.RewardIcons.instance;
        if (icons == null) return;
        if (giftGold.TryGetScreenRect(out var gold))
            icons.FlyFromScreen(Farm.Game.Rewards.RecieveCoin.KindGold, BatDauGame.LevelUpGold, gold.Center);
        if (giftDiamond.TryGetScreenRect(out var diamond))
            icons.FlyFromScreen(Farm.Game.Rewards.RecieveCoin.KindDiamond, BatDauGame.LevelUpDiamonds, diamond.Center);
    }

    public void Update()
    {
        var turn = rays.LocalRotation + raySpeed * Rt.Time.DeltaTime;
        rays.LocalRotation = turn >= 360f ? turn - 360f : turn;
    }

    /// <summary>
    /// Builds the hidden dialog and hands its parts to the bootstrap. Child 1 is the box whose child 3 is the title;
    /// the row of new things, <c>listVpNew</c>, holds five slots whose first carries a badge.
    /// </summary>
    public static LevelUpDialog Build(BatDauGame game, PictureCatalog pictures)
    {
        var canvas = Ui.Canvas("dialoglv", SortingOrder);
        // The box and the ribbon over it stay whole in a squat window.
        CanvasFit.On(canvas, 700f, 2f * 258f + 40f);
        var root = canvas.GameObject;

        var dimRect = Ui.Fill("dim", canvas);
        var dim = Ui.Image(dimRect, null, new Color(20, 12, 4, 150), raycastTarget: true);

        var box = Ui.Rect("box", canvas, new Vector2(0, -10), new Vector2(640, 440));
        var rays = Ui.Rect("rays", box, new Vector2(0, 30), new Vector2(860, 860));
        Ui.Image(rays, pictures.Get(HudPictures.Rays));
        Ui.Image(Ui.Fill("panel", box), pictures.Get(PictureNames.Panel), raycastTarget: true);
        var ribbon = Ui.Rect("ribbon", box, new Vector2(0, 206), new Vector2(580, 124));
        Ui.Image(ribbon, pictures.Get(HudPictures.Ribbon));
        Ui.Text(Ui.Rect("title", box, new Vector2(0, 218), new Vector2(380, 64)), "", 46f, Color.White, 800);

        var row = Ui.Rect("listVpNew", box, new Vector2(0, -70), new Vector2(560, 100));
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = Ui.Rect("slot" + i, row, new Vector2(-2 * SlotPitch + SlotPitch * i, 0), new Vector2(96, 96));
            Ui.Image(slot, pictures.Get(HudPictures.Slot));
            if (i == 0)
            {
                var badge = Ui.Rect("badge", slot, Ui.TopRight, Ui.Center, new Vector2(-8, -8), new Vector2(38, 38));
                Ui.Image(badge, pictures.Get(HudPictures.Badge));
                // Drawn over the slot's picture, which comes after it among the slot's children.
                badge.GameObject.AddComponent<Canvas>().SortingOrder = SortingOrder + 1;
                badge.Transform.LocalScale = Vector2.Zero;
            }
            Ui.Image(Ui.Fill(IconName, slot, 14f), null).PreserveAspect = true;
            slot.Transform.LocalScale = Vector2.Zero;
        }

        var star = Ui.Rect("star", box, new Vector2(0, 84), new Vector2(150, 150));
        var glow = Ui.Rect("glow", star, new Vector2(0, 0), new Vector2(260, 260));
        Ui.Image(glow, pictures.Get(HudPictures.Glow));
        Ui.Image(Ui.Fill("starPicture", star), pictures.Get(HudPictures.StarBadge));
        var bigLevel = Ui.Text(Ui.Rect("txtLevel", star, new Vector2(0, -5), new Vector2(76, 60)), "1", 54f, new Color(120, 60, 0), 800);

        var gift = Ui.Rect("gift", box, new Vector2(0, -62), new Vector2(420, 70));
        var giftGold = GiftPlate(gift, "giftGold", new Vector2(-100, 0), pictures.Get(PictureNames.IconGold), "+" + BatDauGame.LevelUpGold, pictures);
        var giftDiamond = GiftPlate(gift, "giftDiamond", new Vector2(100, 0), pictures.Get(PictureNames.IconDiamond), "+" + BatDauGame.LevelUpDiamonds, pictures);

        var popperLeft = Ui.Rect("popperLeft", box, new Vector2(-258, 150), new Vector2(92, 92));
        Ui.Image(popperLeft, pictures.Get(HudPictures.Confetti));
        var popperRight = Ui.Rect("popperRight", box, new Vector2(258, 150), new Vector2(92, 92));
        Ui.Image(popperRight, pictures.Get(HudPictures.Confetti));
        popperRight.Transform.LocalScale = new Vector2(-1f, 1f);

        var close = Ui.Rect("btnClose", box, new Vector2(0, -196), new Vector2(250, 86));
        Ui.Button(close, pictures.Get(PictureNames.ButtonGreen), Lang.T("Tiếp tục", "Continue"), 36f, game.dongdialog);

        var dialog = root.AddComponent<LevelUpDialog>();
        dialog.box = box.Transform;
        dialog.rays = rays.Transform;
        dialog.dim = dim;
        dialog.bigLevel = bigLevel;
        dialog.star = star.Transform;
        dialog.gift = gift.Transform;
        dialog.giftGold = giftGold;
        dialog.giftDiamond = giftDiamond;

        game.dialoglv = root;
        game.listVpNew = row.Transform;
        root.SetActive(false);
        return dialog;
    }

    private static RectTransform GiftPlate(RectTransform parent, string name, Vector2 at, Sprite icon, string amount, PictureCatalog pictures)
    {
        var plate = Ui.Rect(name, parent, at, new Vector2(180, 64));
        Ui.Image(plate, pictures.Get(HudPictures.GiftPlate));
        Ui.Image(Ui.Rect("icon", plate, new Vector2(-56, 2), new Vector2(56, 56)), icon);
        Ui.Text(Ui.Rect("amount", plate, new Vector2(22, 0), new Vector2(100, 50)), amount, 36f, new Color(110, 70, 30), 800);
        return plate;
    }
}
