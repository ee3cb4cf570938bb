/*
 * Builds the minigame scene in one pass and wires it to a single GameManagerMiniGame. Build makes
 * the camera, levels, effects and music and stores them in the manager's fields; BuildInterface
 * does the same for the top bar, the hint banner and the three panels. The manager's object stays
 * inactive until all of this is done and is switched on as the last step, so new wiring belongs
 * before that line. Buttons call straight back into the manager. The win and loss panels share
 * Dialog for their frame and Pop for their staggered parts, while the pause panel has no
 * animation.
 */
using Farm.Engine;
using Farm.Engine.Audio;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Minigames.Manager;
using Microsoft.Xna.Framework;
using Text = Farm.Engine.UI.Text;

namespace Farm.Game.Scenes;

/// <summary>
/// Scene 2: the minigame scene. The camera looks at the loaded level under a sky; the interface shows the level,
/// the player's gold and diamonds, the pause button, the hint, and the win, loss and pause panels.
/// </summary>
public static class MinigameScene
{
    private static readonly Color Ink = new(92, 58, 30);
    private static readonly Color SoftInk = new(120, 86, 52);
    /// <summary>
    /// Used for text on plates and pills; the two inks are for text lying directly on a panel.
    /// </summary>
    private static readonly Color Value = new(255, 250, 236);

    public static void Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var cameraObject = new GameObject("Main Camera") { Tag = Farm.Engine.Rendering.Camera.MainTag };
        var camera = cameraObject.AddComponent<Farm.Engine.Rendering.Camera>();
        camera.BackgroundColor = new Color(111, 183, 234);
        camera.OrthographicSize = 5.4f;
        cameraObject.AddComponent<ShakeCamera>();
        // A child of the camera, so the sky travels with it and keeps filling the view; the very
        // low order puts it behind the level.
        var sky = new GameObject("sky", cameraObject.Transform).AddComponent<SpriteRenderer>();
        sky.Sprite = pictures.Get(TowerPictures.Sky);
        sky.SortingOrder = -1000;

        var managerObject = new GameObject("GameManagerMiniGame");
        var level = new GameObject("Level");
        // The manager is made inactive so it wakes with every field set, as a scene object would.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameManagerMiniGame>();
        manager.gameVersion = GameVersion.V1_Tower;
        manager.camera = camera;
        manager.parentLevel = level.Transform;
        manager.sky = sky.Transform;

        var towerLevels = TowerLevels.Default;
        // Levels keep the order of TowerLevels.Default, so an index means the same level in both
        // arrays. Only the first is built with the tutorial.
        manager.levels1 = new GameObject[towerLevels.Length];
        for (var i = 0; i < towerLevels.Length; i++)
            manager.levels1[i] = TowerLevelBuilder.Build(towerLevels[i], i, pictures, tutorial: i == 0);

        var dust = new GameObject("fxFloorHuse").AddComponent<SpriteRenderer>();
        dust.Sprite = pictures.Get(TowerPictures.Dust);
        // Counted from CharacterOrder, so the dust keeps drawing over the characters if that base
        // moves.
        dust.SortingOrder = TowerLevelBuilder.CharacterOrder + 300;
        manager.fxFloorHuse = dust.GameObject;
        manager.tfPosFx = new Transform[6];
        // Level was made without a parent, so the markers become scene roots beside it and are not
        // among the children of parentLevel. Names count from 1, indexes from 0: tfPosFx[0] is
        // fxMarker1.
        for (var i = 0; i < manager.tfPosFx.Length; i++) manager.tfPosFx[i] = new GameObject("fxMarker" + (i + 1), level.Transform.Parent).Transform;

        manager.effectWin = new GameObject[2];
        // Both bursts share one spot and the second is mirrored, so together they look
        // symmetrical. They draw ten above the hint hand.
        for (var i = 0; i < 2; i++)
        {
            var confetti = new GameObject("effectWin" + i).AddComponent<SpriteRenderer>();
            confetti.Sprite = pictures.Get(TowerPictures.Confetti);
            confetti.SortingOrder = TowerLevelBuilder.HandOrder + 10;
            confetti.FlipX = i == 1;
            confetti.Transform.Position = new Vector2(0f, 2.5f);
            manager.effectWin[i] = confetti.GameObject;
        }

        var hint = new GameObject("hintHand").AddComponent<SpriteRenderer>();
        hint.Sprite = pictures.Get(LandPictures.HandDown);
        hint.SortingOrder = TowerLevelBuilder.HandOrder;
        manager.hint = hint.AddComponent<TutorialHand>();

        // The source sits on the manager's inactive object, so the clip, volume and mute are all
        // set before it wakes.
        var music = managerObject.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = SoundBuilder.MusicVolume;
        // Without a sound library the clip stays unset and the scene is still built.
        if (SoundLibrary.TryGet(out var bank)) music.Clip = bank.MinigameLoop;
        // With no stored setting the default 1 counts as on; any stored value other than 1 mutes.
        // The setting is read once, while the scene is built.
        music.Mute = scene.Runtime.Store.GetInt(Sound.MusicKey, 1) != 1;
        manager.music1 = music;

        // Must come before the manager is switched on, because it fills the manager's text, panel
        // and banner fields.
        BuildInterface(manager, pictures);
        managerObject.SetActive(true);
    }

    private static void BuildInterface(GameManagerMiniGame manager, PictureCatalog pictures)
    {
        var canvas = Ui.Canvas("Canvas", 10);

        var bar = Ui.Fill("topBar", canvas);
        // Only the bar is listed, and it carries the buttons, the level plate and both pills, so
        // they show and hide together. The hint banner hangs on the canvas and is not affected.
        manager.objGame1 = new[] { bar.GameObject };
        var pause = Ui.Rect("btnPause", bar, Ui.TopLeft, Ui.Center, new Vector2(54, -56), new Vector2(78, 78));
        Ui.Image(pause, pictures.Get(PictureNames.ButtonRound), raycastTarget: true);
        pause.AddComponent<Button>().OnClick.AddListener(manager.Pause);
        Ui.Image(Ui.Rect("icon", pause, new Vector2(0, 2), new Vector2(46, 46)), pictures.Get(TowerPictures.Pause));

        // The way back to the farm stands beside the pause button while a level is played, so a player may leave
        // at any moment with one tap; the win panel's own button of the same name takes over once it shows.
        var home = Ui.Rect("btnNext", bar, Ui.TopLeft, Ui.Center, new Vector2(144, -56), new Vector2(78, 78));
        Ui.Image(home, pictures.Get(PictureNames.ButtonRound), raycastTarget: true);
        home.AddComponent<Button>().OnClick.AddListener(manager.Home);
        Ui.Image(Ui.Rect("icon", home, new Vector2(0, 2), new Vector2(46, 46)), pictures.Get(TowerPictures.Home));
        // The watcher sits on the bar rather than on the button it controls, so hiding the button
        // does not switch off the watcher too.
        var watch = bar.AddComponent<ShownWhilePlaying>();
        watch.target = home.GameObject;
        watch.manager = manager;

        var levelPlate = Ui.Rect("levelPlate", bar, Ui.Top, Ui.Center, new Vector2(0, TopBarLayout.RowY), TopBarLayout.PlateSize);
        Ui.Image(levelPlate, pictures.Get(TowerPictures.Plate));
        bar.AddComponent<TopBarLayout>().levelPlate = levelPlate;
        manager.txtLevel = Ui.Text(Ui.Fill("txtLevel", levelPlate, 8f), "", 34f, Value, 800);

        // The last number is the pill's right edge, measured from the bar's. The diamond pill is
        // 196 wide and ends at -236, its icon sticks out 25 further to -261, and the gold pill
        // starts at -264. Widening a pill or its icon means moving the gold one.
        manager.txtDiamond = Pill(bar, pictures, "diamond", "imgDiamond", "txtDiamond", PictureNames.IconDiamond, -40);
        manager.txtCoin = Pill(bar, pictures, "gold", "imgGold", "txtCoin", PictureNames.IconGold, -264);

        var banner = Ui.Rect("hint", canvas, Ui.Bottom, Ui.Center, new Vector2(0, 60), new Vector2(640, 64));
        Ui.Image(banner, pictures.Get(TowerPictures.Plate));
        Ui.Image(Ui.Rect("bulb", banner, new Vector2(0f, 0.5f), Ui.Center, new Vector2(40, 0), new Vector2(44, 44)), pictures.Get(TowerPictures.Bulb));
        Ui.Text(Ui.Rect("text", banner, new Vector2(24, 0), new Vector2(560, 52)),
            Lang.T("Gợi ý: kéo anh hùng vào tầng này trước", "Hint: drag the hero onto this floor first"), 28f, Value, 700);
        manager.hintBanner = banner.GameObject;

        BuildWin(manager, canvas, pictures);
        BuildLoss(manager, canvas, pictures);
        BuildPause(manager, canvas, pictures);
    }

    /// <summary>
    /// Parts appear one after another through their Pop delays: trophy 0.1, gold 0.2, diamonds 0.3
    /// and the button 0.4 seconds. A new part needs a delay that fits this row.
    /// </summary>
    private static void BuildWin(GameManagerMiniGame manager, Canvas canvas, PictureCatalog pictures)
    {
        var (screen, box) = Dialog("win", canvas, pictures, new Vector2(600, 430));
        // The manager gets the fade of the whole screen, not the box, so showing or hiding the
        // panel goes through the outer layer.
        manager.win1 = screen;
        // Centred on the panel's top edge, so half of its 130 height, 65, rises above the panel.
        var trophy = Ui.Rect("trophy", box, Ui.Top, Ui.Center, new Vector2(0, 0), new Vector2(130, 130));
        Ui.Image(trophy, pictures.Get(TowerPictures.Trophy));
        Pop(trophy, 0.35f, 0.1f);
        Ui.Text(Ui.Rect("title", box, new Vector2(0, 92), new Vector2(520, 70)), Lang.T("Qua màn!", "Level complete!"), 52f, Ink, 800);
        Ui.Text(Ui.Rect("reward", box, new Vector2(0, 34), new Vector2(520, 40)), Lang.T("Phần thưởng", "Your reward"), 30f, SoftInk, 700);

        var gold = Ui.Rect("goldReward", box, new Vector2(-110, -36), new Vector2(200, 76));
        Ui.Image(gold, pictures.Get(TowerPictures.Plate));
        Ui.Image(Ui.Rect("icon", gold, new Vector2(0f, 0.5f), Ui.Center, new Vector2(36, 0), new Vector2(58, 58)), pictures.Get(PictureNames.IconGold));
        // The manager keeps this text object, so the amount can be changed without looking it up;
        // "+200" is only what it starts with.
        manager.txtCoinWin1 = Ui.Text(Ui.Rect("txtCoinWin", gold, new Vector2(26, 0), new Vector2(120, 56)), "+200", 38f, Value, 800);
        Pop(gold, 0.3f, 0.2f);
        var gem = Ui.Rect("diamondReward", box, new Vector2(110, -36), new Vector2(200, 76));
        Ui.Image(gem, pictures.Get(TowerPictures.Plate));
        Ui.Image(Ui.Rect("icon", gem, new Vector2(0f, 0.5f), Ui.Center, new Vector2(36, 0), new Vector2(58, 58)), pictures.Get(PictureNames.IconDiamond));
        manager.txtDiamondWin1 = Ui.Text(Ui.Rect("txtDiamondWin", gem, new Vector2(26, 0), new Vector2(120, 56)), "+5", 38f, Value, 800);
        Pop(gem, 0.3f, 0.3f);

        var next = Ui.Rect("btnNext", box, new Vector2(0, -140), new Vector2(300, 86));
        Ui.Button(next, pictures.Get(PictureNames.ButtonGreen), Lang.T("Tiếp tục", "Continue"), 36f, manager.Next);
        Pop(next, 0.3f, 0.4f);
    }

    /// <summary>
    /// Built like the win panel, but only the skull and the button cascade; the title and the tip
    /// arrive with the box.
    /// </summary>
    private static void BuildLoss(GameManagerMiniGame manager, Canvas canvas, PictureCatalog pictures)
    {
        var (screen, box) = Dialog("lost", canvas, pictures, new Vector2(600, 400));
        manager.lost1 = screen;
        var skull = Ui.Rect("skull", box, Ui.Top, Ui.Center, new Vector2(0, 0), new Vector2(116, 116));
        Ui.Image(skull, pictures.Get(TowerPictures.Lost));
        Pop(skull, 0.35f, 0.1f);
        Ui.Text(Ui.Rect("title", box, new Vector2(0, 76), new Vector2(520, 70)), Lang.T("Ôi không!", "Oh no!"), 52f, Ink, 800);
        var tip = Ui.Text(Ui.Rect("tip", box, new Vector2(0, 0), new Vector2(500, 80)),
            Lang.T("Anh hùng chỉ thắng kẻ có số nhỏ hơn mình. Hãy thử thứ tự khác!",
                "The hero only beats smaller numbers. Try another order!"), 30f, SoftInk, 600);
        // Lets the sentence break inside its 500 wide box, in either language.
        tip.Wrap = true;
        var replay = Ui.Rect("btnReplay", box, new Vector2(0, -120), new Vector2(300, 86));
        Ui.Button(replay, pictures.Get(PictureNames.ButtonOrange), Lang.T("Chơi lại", "Try again"), 36f, manager.Replay);
        Pop(replay, 0.3f, 0.25f);
    }

    /// <summary>
    /// Has no UIAnimation, so the manager receives a plain GameObject here, where win1 and lost1
    /// are fades.
    /// </summary>
    private static void BuildPause(GameManagerMiniGame manager, Canvas canvas, PictureCatalog pictures)
    {
        var screen = Ui.Fill("pause", canvas);
        // The dim takes the taps over the full window, so the buttons of the bar behind it cannot
        // be pressed while the panel is up.
        Ui.Image(screen, pictures.Get(TowerPictures.Dim), raycastTarget: true);
        var box = Ui.Rect("box", screen, new Vector2(0, 0), new Vector2(460, 420));
        Ui.Image(box, pictures.Get(PictureNames.Panel));
        Ui.Text(Ui.Rect("title", box, new Vector2(0, 150), new Vector2(400, 64)), Lang.T("Tạm dừng", "Paused"), 48f, Ink, 800);
        // The three buttons are 80 high and 96 apart, at 60, -36 and -132, which leaves gaps of
        // 16. The box is 420 high, so a fourth button would need a taller one.
        Ui.Button(Ui.Rect("btnResume", box, new Vector2(0, 60), new Vector2(320, 80)), pictures.Get(PictureNames.ButtonGreen),
            Lang.T("Chơi tiếp", "Resume"), 34f, manager.Resume);
        Ui.Button(Ui.Rect("btnRestart", box, new Vector2(0, -36), new Vector2(320, 80)), pictures.Get(PictureNames.ButtonOrange),
            Lang.T("Chơi lại màn này", "Restart level"), 34f, manager.Restart);
        Ui.Button(Ui.Rect("btnHome", box, new Vector2(0, -132), new Vector2(320, 80)), pictures.Get(PictureNames.ButtonOrange),
            Lang.T("Về nông trại", "Back to the farm"), 34f, manager.Home);
        manager.pausePanel = screen.GameObject;
    }

    /// <summary>A full-window dim that fades in, with the panel sliding down from above once it has.</summary>
    private static (UIAnimation Screen, RectTransform Box) Dialog(string name, Canvas canvas, PictureCatalog pictures, Vector2 size)
    {
        // Two nested layers: the full-window screen fades and the box inside it slides. The caller
        // gives the screen to the manager and hangs its contents on the box.
        var screen = Ui.Fill(name, canvas);
        Ui.Image(screen, pictures.Get(TowerPictures.Dim), raycastTarget: true);
        var fade = screen.AddComponent<UIAnimation>();
        fade.animationIn = UIAnimation.Type.FadeIn;
        fade.animationOut = UIAnimation.Type.FadeOut;
        fade.timeAnimationIn = 0.2f;
        var box = Ui.Rect("box", screen, new Vector2(0, -10), size);
        Ui.Image(box, pictures.Get(PictureNames.Panel));
        var slide = box.AddComponent<UIAnimation>();
        slide.animationIn = UIAnimation.Type.SlideIn;
        slide.animationOut = UIAnimation.Type.SlideOut;
        slide.startPos = UIAnimation.MovePosition.TopScreenEdge;
        slide.endPos = UIAnimation.MovePosition.BottomScreenEdge;
        slide.timeAnimationIn = 0.45f;
        // The box is a child of the screen and is hidden along with it, so it does not hide itself
        // at the start.
        slide.hideAtStart = false;
        return (fade, box);
    }

    // A part of a panel that fades in after the panel has arrived: it cascades with its parent's show. The fade
    // runs on a layer that fills the panel, since a shown panel rests at the shared resting place.
    private static void Pop(RectTransform part, float seconds, float delay)
    {
        // The part must already hang on its panel, as the parent is taken from it. Its own
        // children move along with it, so Pop may be called before or after they are added.
        var parent = part.Transform.Parent!;
        var layer = new GameObject(part.Name + "Layer", parent).AddComponent<RectTransform>();
        // The layer fills the panel exactly, so the part's anchors and offsets give the same place
        // inside it as they did in the panel.
        layer.Stretch();
        // Takes over the part's place among its siblings before the part moves out, which keeps
        // the drawing order. With the part at index 2, the layer goes to 2 and pushes the part to
        // 3; once the part has left, the layer remains at 2.
        layer.Transform.SetSiblingIndex(part.Transform.SiblingIndex);
        // False keeps the local layout values instead of recomputing them to hold the world
        // position.
        part.Transform.SetParent(layer.Transform, false);
        var pop = layer.AddComponent<UIAnimation>();
        pop.animationIn = UIAnimation.Type.FadeIn;
        pop.animationOut = UIAnimation.Type.FadeOut;
        pop.timeAnimationIn = seconds;
        pop.timeDelayIn = delay;
        // The layer is hidden through the panel it belongs to, so it needs no hiding of its own at
        // the start.
        pop.hideAtStart = false;
    }

    /// <summary>
    /// Returns the number's text for the manager to update. The right offset is negative to go
    /// inwards, and the pivot on the right edge lets it place that edge directly.
    /// </summary>
    private static Text Pill(RectTransform bar, PictureCatalog pictures, string name, string iconName, string textName, string icon, float right)
    {
        var pill = Ui.Rect(name, bar, Ui.TopRight, new Vector2(1f, 0.5f), new Vector2(right, -56), new Vector2(196, 54));
        Ui.Image(pill, pictures.Get(PictureNames.HudPill));
        var text = Ui.Text(Ui.Rect(textName, pill, new Vector2(18, 0), new Vector2(132, 40)), "0", 32f, Value, 800);
        // Centred 6 inside the pill's left edge and 62 wide, so it overhangs by 25; the number is
        // shifted 18 to the right to make room for it.
        var image = Ui.Rect(iconName, pill, new Vector2(0f, 0.5f), Ui.Center, new Vector2(6, 2), new Vector2(62, 62));
        Ui.Image(image, pictures.Get(icon));
        return text;
    }
}
