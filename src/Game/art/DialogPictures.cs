/*
 * Draws the pieces of the notice bubble, the round toggle buttons and the exit pictures, and
 * registers them under the public names below. The bubble comes as two caps, a narrow band and a
 * tail, which join cleanly only while their heights, borders and gradients agree. The buttons
 * share one layered build: a disc, an icon and, for the off look, a slash on top. Sizes are given
 * in interface pixels, and nothing is kept between calls.
 */
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>
/// The notice bubble (two rounded ends and a middle that stretches to the text), the settings toggles in their on
/// and off looks, and the exit dialog's farewell picture. Interface pixels of a 1280x720 window.
/// </summary>
public static class DialogPictures
{
    public const string NoticeLeft = "notice-left";
    public const string NoticeMiddle = "notice-middle";
    public const string NoticeRight = "notice-right";
    public const string NoticeTail = "notice-tail";
    public const string MusicOn = "toggle-music-on";
    public const string MusicOff = "toggle-music-off";
    public const string SoundOn = "toggle-sound-on";
    public const string SoundOff = "toggle-sound-off";
    public const string ExitButton = "toggle-exit";
    public const string Farewell = "farewell-hand";
    public const string ExitIcon = "exit-icon";

    /// <summary>
    /// The bubble's outline is a box 64 high with a corner radius of 32, set 3 from the edge. The
    /// curve therefore ends at 3 + 32 = 35, just inside a cap of 36, and the border is already
    /// straight where the band begins. Raising the height without the cap would break that join.
    /// </summary>
    public const float NoticeHeight = 72f;
    public const float NoticeCap = 36f;

    private static readonly Color Ink = Hex(0x5e3a20);

    /// <summary>
    /// The two music pictures share one emoji and differ only in disc, opacity and slash, while the
    /// sound pictures also swap the emoji. The exit button has no off state, so it takes the green
    /// look.
    /// </summary>
    public static void AddTo(PictureCatalog c)
    {
        c.Add(Ui(NoticeLeft, NoticeCap, NoticeHeight, NoticeEnd(left: true)));
        c.Add(Ui(NoticeMiddle, 8f, NoticeHeight, NoticeBand()));
        c.Add(Ui(NoticeRight, NoticeCap, NoticeHeight, NoticeEnd(left: false)));
        c.Add(Ui(NoticeTail, 32f, 20f, Tail()));
        c.Add(Ui(MusicOn, 84f, 84f, Toggle("musical-notes", on: true)));
        c.Add(Ui(MusicOff, 84f, 84f, Toggle("musical-notes", on: false)));
        c.Add(Ui(SoundOn, 84f, 84f, Toggle("speaker-high-volume", on: true)));
        c.Add(Ui(SoundOff, 84f, 84f, Toggle("muted-speaker", on: false)));
        c.Add(Ui(ExitButton, 84f, 84f, Toggle(ExitDoor(), on: true)));
        c.Add(Ui(Farewell, 120f, 120f, new EmojiRecipe("waving-hand-default")));
        c.Add(Ui(ExitIcon, 96f, 96f, ExitDoor()));
    }

    /// <summary>
    /// At one pixel per unit the width and height given here are also the raster size, so a picture
    /// drawn larger than this gets soft.
    /// </summary>
    private static PictureEntry Ui(string name, float w, float h, PictureRecipe recipe)
        => new(name, new Vector2(w, h), recipe) { PixelsPerUnit = 1f };

    // The bubble is one stadium: each end draws the whole rounded box and keeps only its own half.
    private static DrawnRecipe NoticeEnd(bool left)
    {
        // The box is 108 wide on a canvas of 36, so its far end falls outside and is cut off. The
        // left cap's box runs from 3 to 111, the right cap's from -75 to 33, which leaves the same
        // 3-pixel margin on the outer side of both.
        const float w = NoticeCap * 3f;
        var x = left ? 3f : NoticeCap - 3f - w;
        return new DrawnRecipe(new Vector2(NoticeCap, NoticeHeight),
        [
            new RoundedRect(new Vector2(x, 3), new Vector2(w, NoticeHeight - 8f), (NoticeHeight - 8f) / 2f)
            {
                // The gradient must run over the same 3 to 67 and use the same colours as in
                // NoticeBand, or a seam shows where the pieces meet. The same holds for the
                // highlight from 10 to 24.
                Fill = Paint.Linear(new Vector2(0, 3), new Vector2(0, NoticeHeight - 5f), Hex(0xfffbef), CreamDeep),
                Stroke = Ink,
                StrokeWidth = 4,
            },
            new RoundedRect(new Vector2(x + 14f, 10), new Vector2(w - 28f, 14), 7)
            {
                Fill = Paint.Linear(new Vector2(0, 10), new Vector2(0, 24), Hex(0xffffff, 0.8f), Clear),
            },
        ]);
    }

    /// <summary>
    /// The box runs from -20 to 28 on a canvas 8 wide, so its side borders fall outside and only
    /// the top and bottom lines remain. Each column of pixels is then alike, which lets the band
    /// stretch to the text's width without distortion.
    /// </summary>
    private static DrawnRecipe NoticeBand()
        => new(new Vector2(8f, NoticeHeight),
        [
            new RoundedRect(new Vector2(-20, 3), new Vector2(48, NoticeHeight - 8f), 0)
            {
                Fill = Paint.Linear(new Vector2(0, 3), new Vector2(0, NoticeHeight - 5f), Hex(0xfffbef), CreamDeep),
                Stroke = Ink,
                StrokeWidth = 4,
            },
            new RoundedRect(new Vector2(-20, 10), new Vector2(48, 14), 0)
            {
                Fill = Paint.Linear(new Vector2(0, 10), new Vector2(0, 24), Hex(0xffffff, 0.8f), Clear),
            },
        ]);

    // Sits under the bubble's middle, overlapping its border so the two read as one outline.
    private static DrawnRecipe Tail()
        => new(new Vector2(32f, 20f),
        [
            new PathShape("M 2 0 L 16 18 L 30 0 Z") { Fill = CreamDeep, Stroke = Ink, StrokeWidth = 4 },
            new RoundedRect(new Vector2(4, -6), new Vector2(24, 8), 0) { Fill = CreamDeep },
        ]);

    /// <summary>
    /// Wraps the emoji's name in a recipe, so that named emojis and drawn icons such as the door go
    /// through the same build.
    /// </summary>
    private static LayeredRecipe Toggle(string emoji, bool on) => Toggle(new EmojiRecipe(emoji), on);

    private static LayeredRecipe Toggle(PictureRecipe icon, bool on)
    {
        // The icon's 46-pixel box is centred on (42, 39), 2 above the centre of the disc's face,
        // because the darker rim shows below the face.
        var layers = new List<PictureLayer>
        {
            new(Disc(on), Vector2.Zero, new Vector2(84, 84)),
            new(icon, new Vector2(19, 16), new Vector2(46, 46)) { Opacity = on ? 1f : 0.8f },
        };
        // Added last so that it crosses the icon; earlier in the list it would be hidden behind
        // it.
        if (!on) layers.Add(new PictureLayer(Slash(), Vector2.Zero, new Vector2(84, 84)));
        return new LayeredRecipe(new Vector2(84, 84), layers);
    }

    // The emoji door, shut and seen flat, passed for a cupboard; an open door with an arrow stepping out says "leave".
    private static DrawnRecipe ExitDoor()
    {
        // Stroked twice below, first dark at width 10 and then white at 5.5, which leaves a dark
        // outline of 2.25 on each side. The shaft runs from 30 to 55 and the frame ends at 38, so
        // the arrow visibly leaves the doorway.
        const string Arrow = "M 30 33 L 55 33 M 46 23 L 56 33 L 46 43";
        return new DrawnRecipe(new Vector2(64, 64),
        [
            new RoundedRect(new Vector2(8, 5), new Vector2(30, 54), 3)
            {
                // The dark gradient is the opening behind the door. The leaf painted over it is 54
                // high at the hinge and 44 at its free edge, and that taper makes it look swung
                // open.
                Fill = Paint.Linear(new Vector2(0, 5), new Vector2(0, 59), Hex(0x3a2412), Hex(0x5a3a1e)),
                Stroke = WoodDark,
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 2), 2, ShadowTone),
            },
            new Polygon([new Vector2(8, 5), new Vector2(24, 11), new Vector2(24, 55), new Vector2(8, 59)])
            {
                Fill = Paint.Linear(new Vector2(8, 0), new Vector2(24, 0), Hex(0xe0a060), Hex(0xb06a30)),
                Stroke = WoodDark,
                StrokeWidth = 2.5f,
            },
            new Ellipse(new Vector2(20, 34), new Vector2(2.2f, 2.2f)) { Fill = Hex(0xffd24a), Stroke = Hex(0x8a5a10), StrokeWidth = 1 },
            new PathShape(Arrow) { Stroke = WoodDark, StrokeWidth = 10 },
            new PathShape(Arrow) { Stroke = Hex(0xffffff), StrokeWidth = 5.5f },
        ]);
    }

    /// <summary>
    /// Two discs of equal radius, the dark one 5 lower, so that a crescent of it shows as the
    /// button's thickness. The on and off looks differ only in these three tones; the shape stays
    /// put when the state flips.
    /// </summary>
    private static DrawnRecipe Disc(bool on)
    {
        var light = on ? GreenLight : Hex(0xd8d2c6);
        var mid = on ? Green : Hex(0xa9a397);
        var dark = on ? GreenDark : Hex(0x6f6a60);
        return new DrawnRecipe(new Vector2(84, 84),
        [
            new Ellipse(new Vector2(42, 46), new Vector2(36, 36)) { Fill = dark, Shadow = new Shadow(new Vector2(0, 3), 4, ShadowTone) },
            new Ellipse(new Vector2(42, 41), new Vector2(36, 36))
            {
                Fill = Paint.Linear(new Vector2(0, 5), new Vector2(0, 77), light, mid),
                Stroke = dark,
                StrokeWidth = 4,
            },
            new Ellipse(new Vector2(42, 24), new Vector2(24, 11)) { Fill = Paint.Linear(new Vector2(0, 13), new Vector2(0, 35), Hex(0xffffff, 0.6f), Clear) },
        ]);
    }

    /// <summary>
    /// The same line twice: white at width 11 under red at 7 leaves a white edge of 2 on each side,
    /// which keeps the slash readable over icon and disc.
    /// </summary>
    private static DrawnRecipe Slash()
        => new(new Vector2(84, 84),
        [
            new PathShape("M 22 20 L 62 62") { Stroke = Hex(0xffffff), StrokeWidth = 11 },
            new PathShape("M 22 20 L 62 62") { Stroke = Hex(0xd8342c), StrokeWidth = 7 },
        ]);
}
