/*
 * Builds the farm's sound objects in code and wires them to one Sound component. Build creates the
 * three audio sources, loads the toggle pictures, then hands the component to BuildSettings and
 * BuildExitDialog, which create the canvases, connect the buttons to Sound's handlers and store
 * back the objects Sound works with. SettingAnimation supplies the panel's closed and open states.
 * The pictures must be set before BuildSettings runs, because it reads them from the component.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Audio;
using Farm.Engine.Graphics;
using Farm.Engine.Scenes;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>Puts the farm's sound on the scene: the three sources, the settings toggles and the exit dialog.</summary>
public static class SoundBuilder
{
    /// <summary>
    /// The two orders belong together: the exit dialog's 70 is higher than the settings' 20, so the
    /// dialog's shade can cover the settings buttons.
    /// </summary>
    public const int SettingSortingOrder = 20;
    public const int ExitSortingOrder = 70;

    /// <summary>The music sits under the effects so that a click is always heard.</summary>
    public const float MusicVolume = 0.45f;

    /// <summary>Ambient calls are made as loud as the interface and play well under the music: heard, not noticed.</summary>
    public const float AmbientVolume = 0.45f;

    /// <summary>
    /// The effects: at most three voices of a clip, a restart within 70 ms dropped (a sickle drag over a row of
    /// plots asks for many at once), repeats in a burst a little softer, and each play a touch different.
    /// </summary>
    public static readonly OneShotVoicing EffectVoicing = new()
    {
        MaxVoicesPerClip = 3, MinRestartSeconds = 0.07f, BurstSeconds = 0.6f, BurstStepDb = 3f, BurstMaxDb = 9f,
        PitchSemitones = 0.3f, GainDb = 1.5f, StealFadeSeconds = 0.008f,
    };

    private static readonly Color Brown = new(94, 58, 32);

    /// <summary>
    /// The scene is read only for its picture catalog. The returned component already holds its
    /// sources, pictures, toggle images, panel animator and dialog root.
    /// </summary>
    public static Sound Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var go = new GameObject("Sound");
        var sound = go.AddComponent<Sound>();
        sound.musicBG = Source(go, "musicBG", MusicVolume);
        sound.musicrandom = Source(go, "musicrandom", AmbientVolume);
        sound.soundFx = Source(go, "soundFx", 1f);
        // Only the effects get this voicing; the music and ambient sources keep whatever voicing
        // they start with.
        sound.soundFx.Voicing = EffectVoicing;
        sound.onMusic = pictures.Get(DialogPictures.MusicOn);
        sound.offMusic = pictures.Get(DialogPictures.MusicOff);
        sound.onSound = pictures.Get(DialogPictures.SoundOn);
        sound.offSound = pictures.Get(DialogPictures.SoundOff);
        BuildSettings(sound, pictures);
        BuildExitDialog(sound, pictures);
        return sound;
    }

    /// <summary>
    /// Gives each source a child object of its own, so the three volumes and the voicing are set
    /// independently.
    /// </summary>
    private static AudioSource Source(GameObject parent, string name, float volume)
    {
        var source = new GameObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }

    private static void BuildSettings(Sound sound, PictureCatalog pictures)
    {
        var canvas = Ui.Canvas("SettingCanvas", SettingSortingOrder);
        // Drops down under the settings button of the HUD, at the window's top-right corner.
        var panel = Ui.Rect("settingPanel", canvas, Ui.TopRight, Ui.Top, new Vector2(-54f, -100f), new Vector2(90f, 290f));
        var music = Ui.Rect("btnMusic", panel, Ui.Top, Ui.Center, new Vector2(0f, -48f), new Vector2(80f, 80f));
        // The toggle starts on its "on" picture whatever the player's setting may be; the image is
        // kept on Sound so that the picture can be changed later.
        sound.btnMusic = Ui.Image(music, sound.onMusic, raycastTarget: true);
        music.AddComponent<Button>().OnClick.AddListener(sound.battatBgMusic);
        var effects = Ui.Rect("btnSound", panel, Ui.Top, Ui.Center, new Vector2(0f, -140f), new Vector2(80f, 80f));
        sound.btnSound = Ui.Image(effects, sound.onSound, raycastTarget: true);
        effects.AddComponent<Button>().OnClick.AddListener(sound.battatSound);
        var exit = Ui.Rect("btnExit", panel, Ui.Top, Ui.Center, new Vector2(0f, -232f), new Vector2(80f, 80f));
        Ui.Button(exit, pictures.Get(DialogPictures.ExitButton), "", 0f, sound.modialogThoat);

        // The animator sits on the panel because its clips address the three buttons by name as
        // the panel's children.
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = SettingAnimation();
        sound.settingPanel = animator;

    }

    // The toggles drop out of the settings button one after another, each with a little bounce.
    private static AnimatorController SettingAnimation()
    {
        var c = new AnimatorController();
        var closed = new AnimationClip("closed");
        var open = new AnimationClip(Sound.OpenState);
        // These must match the names given to the rects in BuildSettings, since the tracks refer
        // to the buttons by name. The order here is also the order in which they appear.
        string[] children = { "btnMusic", "btnSound", "btnExit" };
        for (var i = 0; i < children.Length; i++)
        {
            // Closed is a single key at scale 0, which hides the buttons without deactivating
            // them.
            closed.Add(children[i], AnimatedProperty.Scale, new Keyframe(0f, 0f));
            var from = i * 0.06f;
            // The second key holds the scale at 0 until this button's turn; without it the button
            // would start growing at once. For the third button, from is 0.12, so it waits until
            // 0.12 s, overshoots to 1.12 at 0.28 s and settles at 1 by 0.36 s. For the first, both
            // opening keys fall at time 0 with the same value.
            open.Add(children[i], AnimatedProperty.Scale,
                new Keyframe(0f, 0f), new Keyframe(from, 0f), new Keyframe(from + 0.16f, 1.12f, Ease.OutQuad), new Keyframe(from + 0.24f, 1f));
            // The start heights of 40, 130 and 220 grow nearly in step with the buttons' depths of
            // 48, 140 and 232 in the panel, so a change to the button spacing calls for a change
            // to the 90 as well.
            open.Add(children[i], AnimatedProperty.PositionY,
                new Keyframe(0f, 40f + 90f * i), new Keyframe(from, 40f + 90f * i), new Keyframe(from + 0.16f, 0f, Ease.OutQuad));
        }
        c.AddState("closed", closed);
        c.AddState(Sound.OpenState, open);
        c.SetDefaultState("closed");
        return c;
    }

    private static void BuildExitDialog(Sound sound, PictureCatalog pictures)
    {
        var canvas = Ui.Canvas("ExitCanvas", ExitSortingOrder);
        var dialog = Ui.Fill("dialogthoatgame", canvas);
        var shade = Ui.Fill("shade", dialog);
        // The shade fills the dialog and takes raycasts, so clicks beside the panel stop here
        // instead of reaching what lies beneath.
        Ui.Image(shade, null, new Color(0, 0, 0, 130), raycastTarget: true);

        var panel = Ui.Rect("panel", dialog, Vector2.Zero, new Vector2(600f, 380f));
        Ui.Image(panel, pictures.Get(PictureNames.Panel), raycastTarget: true);
        var icon = Ui.Rect("icon", panel, new Vector2(0f, 100f), new Vector2(84f, 84f));
        Ui.Image(icon, pictures.Get(DialogPictures.ExitIcon));
        var title = Ui.Rect("title", panel, new Vector2(0f, 28f), new Vector2(500f, 56f));
        Ui.Text(title, Lang.T("Rời nông trại?", "Leave the farm?"), 42f, Brown, 800);
        var message = Ui.Rect("message", panel, new Vector2(0f, -26f), new Vector2(500f, 50f));
        var line = Ui.Text(message, Lang.T("Cây trồng vẫn lớn trong lúc bạn đi vắng.", "Your crops keep growing while you are away."), 26f, Brown, 600);
        line.Wrap = true;
        var stay = Ui.Rect("btnDong", panel, new Vector2(-130f, -104f), new Vector2(220f, 78f));
        Ui.Button(stay, pictures.Get(PictureNames.ButtonGreen), Lang.T("Ở lại", "Stay"), 32f, sound.dong);
        var leave = Ui.Rect("btnThoat", panel, new Vector2(130f, -104f), new Vector2(220f, 78f));
        Ui.Button(leave, pictures.Get(PictureNames.ButtonOrange), Lang.T("Thoát", "Quit"), 32f, sound.thoat);

        // The farewell card shares the dialog's centre with the question panel and starts hidden,
        // so that only the question shows when the dialog opens.
        var farewell = Ui.Rect("farewell", dialog, Vector2.Zero, new Vector2(460f, 300f));
        Ui.Image(farewell, pictures.Get(PictureNames.PanelSmall), raycastTarget: true);
        var hand = Ui.Rect("hand", farewell, new Vector2(0f, 40f), new Vector2(110f, 110f));
        Ui.Image(hand, pictures.Get(DialogPictures.Farewell));
        var bye = Ui.Rect("text", farewell, new Vector2(0f, -58f), new Vector2(380f, 56f));
        Ui.Text(bye, Lang.T("Hẹn gặp lại!", "See you soon!"), 40f, Brown, 800);
        farewell.GameObject.SetActive(false);

        // Hidden only once everything under it is built. Sound receives just this root, so the
        // farewell card is reached through the dialog's children.
        dialog.GameObject.SetActive(false);
        sound.dialogthoatgame = dialog.GameObject;
    }
}
