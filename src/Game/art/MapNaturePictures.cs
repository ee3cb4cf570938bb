/*
 * Draws the farm map's trees, rocks, bushes, grass tufts and special trees in code and registers
 * them, along with the duck and the flowers, in the picture catalog. MapPictures.AddTo calls AddTo
 * here, which joins each name to a size in world units and, for the drawn ones, to a recipe built
 * by a private method. Those methods work on a canvas of 100 units to one world unit, such as 220
 * by 280 for a pine of 2.2 by 2.8, so a size and its canvas must change together to keep the
 * proportions. Shapes are painted in list order, later ones on top.
 */
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.MapDraw;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>Trees, rocks, the two special trees and the small scenery of the map.</summary>
internal static class MapNaturePictures
{
    /// <summary>
    /// A pivot is given in shares of the picture, its height counted up from the bottom edge, and
    /// marks where the object meets the ground. The tuft shows it: 0.1 of a canvas 42 high is 4.2,
    /// which puts the pivot at y 37.8, and its blades grow from y 38. If a drawing's foot moves
    /// within its canvas, the pivot here has to follow.
    /// </summary>
    public static void AddTo(PictureCatalog c)
    {
        c.Add(new PictureEntry(MapPictureNames.Stump, new Vector2(1.6f, 0.7f), Stump()) { Pivot = new Vector2(0.5f, 0.3f) });
        c.Add(new PictureEntry(MapPictureNames.ForestCrown, new Vector2(2.2f, 2.8f), Pine(shadow: false)) { Pivot = new Vector2(0.5f, 0.04f) });
        // The seed decides how RoundTree shifts its leaf balls, so seed 3 here and seed 8 for
        // EdgeTree give two trees of the same build with differently placed leaves.
        c.Add(new PictureEntry(MapPictureNames.ChopCrown, new Vector2(2.4f, 2.6f), RoundTree(shadow: false, seed: 3)) { Pivot = new Vector2(0.5f, 0.04f) });
        c.Add(new PictureEntry(MapPictureNames.Rock, new Vector2(1.3f, 1.1f), Rock()) { Pivot = new Vector2(0.5f, 0.08f) });
        c.Add(new PictureEntry(MapPictureNames.Crater, new Vector2(1.2f, 0.5f), Crater()) { Pivot = new Vector2(0.5f, 0.4f) });
        c.Add(new PictureEntry(MapPictureNames.SpecialTrunk, new Vector2(1.4f, 1.3f), SpecialTrunk()) { Pivot = new Vector2(0.5f, 0.1f) });
        c.Add(new PictureEntry(MapPictureNames.MoneyCrown, new Vector2(2.6f, 2.2f), Crown(money: true)) { Pivot = new Vector2(0.5f, 0.1f) });
        c.Add(new PictureEntry(MapPictureNames.MagicCrown, new Vector2(2.6f, 2.2f), Crown(money: false)) { Pivot = new Vector2(0.5f, 0.1f) });
        // The two fruits set no pivot and keep the entry's default, as a floating bubble has no
        // foot to line up with the ground.
        c.Add(new PictureEntry(MapPictureNames.MoneyFruit, new Vector2(0.9f, 0.9f), Fruit("money-bag")));
        c.Add(new PictureEntry(MapPictureNames.MagicFruit, new Vector2(0.9f, 0.9f), Fruit("gem-stone")));

        // The same drawing as ForestCrown, but with a ground shadow of its own; for the crowns
        // above, the stump picture carries the shadow.
        c.Add(new PictureEntry(MapPictureNames.EdgePine, new Vector2(2.2f, 2.8f), Pine(shadow: true)) { Pivot = new Vector2(0.5f, 0.04f) });
        c.Add(new PictureEntry(MapPictureNames.EdgeTree, new Vector2(2.4f, 2.6f), RoundTree(shadow: true, seed: 8)) { Pivot = new Vector2(0.5f, 0.04f) });
        c.Add(new PictureEntry(MapPictureNames.Bush, new Vector2(1.3f, 0.95f), Bush(berries: false)) { Pivot = Feet });
        c.Add(new PictureEntry(MapPictureNames.BerryBush, new Vector2(1.3f, 0.95f), Bush(berries: true)) { Pivot = Feet });
        c.Add(new PictureEntry(MapPictureNames.Tuft, new Vector2(0.6f, 0.42f), Tuft()) { Pivot = new Vector2(0.5f, 0.1f) });
        c.Add(StandingEmoji(MapPictureNames.Duck, new Vector2(0.7f, 0.7f), "duck", 0.7f));
        // Names and emoji are paired by index, and the count comes from Flowers alone: a shorter
        // FlowerEmoji would throw here, while extra emoji at its end would go unused.
        for (var i = 0; i < MapPictureNames.Flowers.Count; i++)
            c.Add(StandingEmoji(MapPictureNames.Flowers[i], new Vector2(0.5f, 0.5f), MapPictureNames.FlowerEmoji[i], 0.6f));
    }

    private static readonly Color Bark = Hex(0x8a5a34);
    /// <summary>
    /// Outlines the trunks and the stump. SpecialTrunk repeats this colour number, half
    /// transparent, for its bark lines, so a new shade has to be entered there too.
    /// </summary>
    private static readonly Color BarkDark = Hex(0x4e2f18);

    /// <summary>
    /// A cartoon pine of three rounded tiers over a short trunk, lit from the upper left. Trees that stand on a
    /// drawn stump leave out their own ground shadow.
    /// </summary>
    private static DrawnRecipe Pine(bool shadow)
    {
        // The paths below use 110, half of this width, as the tree's centre line, so widening the
        // canvas alone would leave the pine off centre.
        const float w = 220, h = 280;
        var shapes = new List<Shape>();
        if (shadow) shapes.Add(GroundShadow(110, 266, 80, 14, 0.36f));
        // The trunk runs from y 214 to 270. Its top end lies behind the lowest tier, whose base is
        // at 228, so it must be added before the tiers.
        shapes.Add(new RoundedRect(new Vector2(96, 214), new Vector2(28, 56), 6) { Fill = Paint.Linear(new Vector2(96, 0), new Vector2(124, 0), Hex(0xa8703e), Hex(0x6e4424)), Stroke = BarkDark, StrokeWidth = 3 });
        // Bottom tier first; each tier above overlaps the one below it.
        float[] tiers = [228, 98, 70, 164, 80, 58, 104, 60, 46];
        // The numbers are read in threes: the y of the tier's base, half its width, and its height
        // before the extra 40 is added.
        for (var i = 0; i < tiers.Length; i += 3)
        {
            var baseY = tiers[i];
            var half = tiers[i + 1];
            // The extra 40 makes the tiers overlap. The lowest has its base at 228 and is 70 + 40
            // = 110 tall, so its tip is at 118, while the next tier's base is at 164 and hides
            // that tip.
            var tall = tiers[i + 2] + 40;
            var top = baseY - tall;
            // Runs along the sagging base from left to right, bulging 6 past each lower corner,
            // then up to a blunt tip 16 wide. The widest tier, with a half width of 98, thus spans
            // x 6 to 214 and still fits the canvas of 220.
            shapes.Add(new PathShape($"M {F(110 - half)} {F(baseY - 8)} Q {F(110 - half - 6)} {F(baseY + 6)} {F(110 - half * 0.6f)} {F(baseY + 4)} Q 110 {F(baseY + 14)} {F(110 + half * 0.6f)} {F(baseY + 4)} Q {F(110 + half + 6)} {F(baseY + 6)} {F(110 + half)} {F(baseY - 8)} L {F(118)} {F(top + 6)} Q 110 {F(top - 6)} {F(102)} {F(top + 6)} Z")
            {
                Fill = Paint.Linear(new Vector2(110 - half, top), new Vector2(110 + half, baseY), Hex(0x8fd65a), Hex(0x4fa834), Hex(0x2a7020)),
                Stroke = Hex(0x1e4d16),
                StrokeWidth = 4,
                Shadow = new Shadow(new Vector2(0, 6), 5, Hex(0x1e2a0c, 0.3f)),
            });
            // A pale stroke without a fill, up the left side of the tier just drawn. It belongs
            // inside the loop so that the next tier can cover its upper end.
            shapes.Add(new PathShape($"M {F(110 - half * 0.55f)} {F(baseY - 14)} Q {F(110 - half * 0.3f)} {F(top + tall * 0.45f)} {F(106)} {F(top + 14)}") { Stroke = Hex(0xd8f5a8, 0.55f), StrokeWidth = 5 });
        }
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    /// <summary>A round leafy tree: a trunk under clustered balls of leaves.</summary>
    private static DrawnRecipe RoundTree(bool shadow, uint seed)
    {
        const float w = 240, h = 260;
        // A given seed repeats the same sequence, so the tree looks the same each time it is
        // built. Adding or reordering draws from it changes the position of the balls that follow.
        var rng = new Scatter(seed);
        var shapes = new List<Shape>();
        if (shadow) shapes.Add(GroundShadow(120, 246, 90, 14, 0.36f));
        shapes.Add(new PathShape("M 106 252 L 110 150 L 130 150 L 134 252 Q 150 256 158 254 Q 130 262 120 258 Q 110 262 82 254 Q 92 256 106 252 Z")
        {
            Fill = Paint.Linear(new Vector2(100, 0), new Vector2(140, 0), Hex(0xb07a46), Hex(0x6e4424)),
            Stroke = BarkDark,
            StrokeWidth = 3.5f,
        });
        // Threes of centre x, centre y and radius. The last ball, at y 128 with radius 62, reaches
        // down to about 185 and so covers the trunk's top at 150, even when shifted up by 4.
        float[] balls = [84, 96, 52, 156, 92, 54, 120, 62, 56, 72, 150, 50, 168, 148, 50, 120, 128, 62];
        for (var i = 0; i < balls.Length; i += 3)
        {
            // The shift of up to 4 either way is small beside radii of 50 to 62, so the crown
            // stays closed and inside the canvas: the rightmost ball ends at 156 + 54 + 4 = 214 of
            // 240.
            var x = balls[i] + rng.Range(-4, 4);
            var y = balls[i + 1] + rng.Range(-4, 4);
            var r = balls[i + 2];
            shapes.Add(new Ellipse(new Vector2(x, y), new Vector2(r, r * 0.92f))
            {
                Fill = Paint.Radial(new Vector2(x - r * 0.3f, y - r * 0.4f), r * 1.5f, Hex(0x9be15d), Hex(0x4fa834), Hex(0x2a7020)),
                Stroke = Hex(0x1e5a18),
                StrokeWidth = 4,
                Shadow = new Shadow(new Vector2(0, 6), 6, Hex(0x1e2a0c, 0.3f)),
            });
        }
        // The gloss has a fixed place and comes after the loop, because a ball added later would
        // cover it.
        shapes.Add(new Ellipse(new Vector2(104, 52), new Vector2(26, 11)) { Fill = Hex(0xffffff, 0.28f) });
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    /// <summary>A big boulder with a smaller stone at its foot, moss on its shady side.</summary>
    private static DrawnRecipe Rock()
    {
        // Both stones share this paint, and its points are canvas positions, not relative to a
        // shape. The small stone, centred near (110, 90), lies about 0.94 of the way along the
        // gradient and so comes out in the dark tones.
        var stone = Paint.Linear(new Vector2(20, 10), new Vector2(110, 100), Hex(0xe4dfd6), Hex(0xa8a092), Hex(0x7a7264));
        var edge = Hex(0x4e473e);
        return new DrawnRecipe(new Vector2(130, 110),
        [
            GroundShadow(66, 98, 60, 10, 0.38f),
            new PathShape("M 18 92 Q 10 60 30 38 Q 44 14 72 16 Q 100 18 108 48 Q 116 78 104 94 Q 60 104 18 92 Z") { Fill = stone, Stroke = edge, StrokeWidth = 4 },
            new PathShape("M 36 40 Q 50 24 70 26 Q 60 40 62 58 Q 44 54 36 40 Z") { Fill = Hex(0xffffff, 0.35f) },
            new PathShape("M 62 58 Q 78 64 100 56") { Stroke = Hex(0x5e564a, 0.5f), StrokeWidth = 3 },
            new PathShape("M 62 58 Q 58 78 66 96") { Stroke = Hex(0x5e564a, 0.4f), StrokeWidth = 3 },
            new PathShape("M 20 90 Q 30 80 44 86 Q 52 92 58 98 Q 36 100 20 90 Z") { Fill = Paint.Linear(new Vector2(0, 80), new Vector2(0, 100), Hex(0x8fd65a), Hex(0x4f9a32)) },
            new PathShape("M 96 98 Q 96 80 110 76 Q 124 76 126 92 Q 124 102 110 102 Q 100 102 96 98 Z") { Fill = stone, Stroke = edge, StrokeWidth = 3.5f },
            new Ellipse(new Vector2(108, 84), new Vector2(6, 3.5f)) { Fill = Hex(0xffffff, 0.35f) },
        ]);
    }

    /// <summary>
    /// The two roots come before the trunk block, which covers their inner ends and leaves only the
    /// tips showing. The block is 36 wide against the 28 of the pine's trunk, so a tree standing on
    /// it leaves a rim of stump visible.
    /// </summary>
    private static DrawnRecipe Stump()
        => new(new Vector2(160, 70),
        [
            GroundShadow(80, 46, 74, 20, 0.38f),
            new PathShape("M 56 46 Q 44 54 36 58 Q 60 58 70 52 Z") { Fill = Bark, Stroke = BarkDark, StrokeWidth = 2 },
            new PathShape("M 104 46 Q 116 54 126 58 Q 100 58 90 52 Z") { Fill = Bark, Stroke = BarkDark, StrokeWidth = 2 },
            new RoundedRect(new Vector2(62, 20), new Vector2(36, 34), 6) { Fill = Paint.Linear(new Vector2(62, 0), new Vector2(98, 0), Hex(0xa8703e), Hex(0x6e4424)), Stroke = BarkDark, StrokeWidth = 3 },
        ]);

    /// <summary>
    /// The dark inner ellipse sits 4 lower than the outer one, which leaves more of the far wall
    /// showing than of the near one and makes the hollow look deep.
    /// </summary>
    private static DrawnRecipe Crater()
        => new(new Vector2(120, 50),
        [
            new Ellipse(new Vector2(60, 26), new Vector2(56, 22)) { Fill = Paint.Radial(new Vector2(60, 26), 56, Hex(0x3e2a18), Hex(0x7a5a3a)), Stroke = Hex(0xa8845a), StrokeWidth = 4 },
            new Ellipse(new Vector2(60, 30), new Vector2(34, 12)) { Fill = Hex(0x2a1a0c, 0.6f) },
        ]);

    /// <summary>
    /// The trunk starts flat on the canvas's top edge, from x 52 to 88, and has no top of its own:
    /// the crown is a separate picture, and the money and magic crowns have this one trunk between
    /// them.
    /// </summary>
    private static DrawnRecipe SpecialTrunk()
        => new(new Vector2(140, 130),
        [
            GroundShadow(70, 116, 66, 14, 0.38f),
            new PathShape("M 52 0 L 88 0 L 92 90 Q 110 110 124 116 Q 90 118 70 108 Q 50 118 16 116 Q 30 110 48 90 Z")
            {
                Fill = Paint.Linear(new Vector2(40, 0), new Vector2(100, 0), Hex(0xb07a46), Hex(0x6e4424)),
                Stroke = BarkDark,
                StrokeWidth = 4,
            },
            new PathShape("M 64 20 Q 60 50 66 80") { Stroke = Hex(0x4e2f18, 0.5f), StrokeWidth = 3 },
            new PathShape("M 78 30 Q 82 56 76 86") { Stroke = Hex(0x4e2f18, 0.4f), StrokeWidth = 3 },
        ]);

    /// <summary>A round crown of leaf clusters; the money tree's is green and hung with coins, the magic tree's violet with gems.</summary>
    private static LayeredRecipe Crown(bool money)
    {
        // The two crowns differ only in these three leaf tones, the outline colour and the charm;
        // shape and layout are shared.
        var light = money ? Hex(0x9be15d) : Hex(0xd7a6ff);
        var mid = money ? Hex(0x5cb83a) : Hex(0x9a5ee0);
        var dark = money ? Hex(0x2f7d24) : Hex(0x5a2aa8);
        var shapes = new List<Shape>();
        // Back clusters first, the big front one last; each stays inside the canvas with its shadow.
        float[] clusters = [100, 70, 58, 165, 66, 60, 70, 128, 56, 190, 128, 56, 130, 118, 76, 130, 160, 52];
        // Threes of centre x, centre y and radius, without the random shift of RoundTree, so the
        // charms placed by hand below keep their leaves behind them. The lowest cluster ends at
        // 160 + 52 * 0.92 = 207.8, which leaves about 12 of the 220 for its outline and its
        // lowered shadow.
        for (var i = 0; i < clusters.Length; i += 3)
        {
            var x = clusters[i];
            var y = clusters[i + 1];
            var r = clusters[i + 2];
            shapes.Add(new Ellipse(new Vector2(x, y), new Vector2(r, r * 0.92f))
            {
                Fill = Paint.Radial(new Vector2(x - r * 0.3f, y - r * 0.35f), r * 1.4f, light, mid, dark),
                Stroke = Hex(money ? 0x1e5a18u : 0x3e1a7au),
                StrokeWidth = 4,
                Shadow = new Shadow(new Vector2(0, 6), 6, Hex(0x1e2a0c, 0.3f)),
            });
        }
        shapes.Add(new Ellipse(new Vector2(110, 60), new Vector2(34, 14)) { Fill = Hex(0xffffff, 0.28f) });
        var leaves = new DrawnRecipe(new Vector2(260, 220), shapes);
        // The type is spelled out because the two branches are different recipe classes, from
        // which var could not infer a common one.
        PictureRecipe charm = money ? new PictureRef(PictureNames.IconGold) : new EmojiRecipe("gem-stone");
        // The leaves fill the whole canvas at their own size, so the charm positions are in the
        // same units as the clusters. They must stay the first layer or they would hide the
        // charms.
        return new LayeredRecipe(new Vector2(260, 220),
        [
            new PictureLayer(leaves, Vector2.Zero, new Vector2(260, 220)),
            new PictureLayer(charm, new Vector2(52, 70), new Vector2(38, 38)) { Rotation = -12 },
            new PictureLayer(charm, new Vector2(150, 40), new Vector2(36, 36)) { Rotation = 10 },
            new PictureLayer(charm, new Vector2(176, 118), new Vector2(40, 40)) { Rotation = 6 },
            new PictureLayer(charm, new Vector2(96, 130), new Vector2(34, 34)) { Rotation = -6 },
            new PictureLayer(new EmojiRecipe("sparkles"), new Vector2(20, 20), new Vector2(40, 40)),
            new PictureLayer(new EmojiRecipe("sparkles"), new Vector2(200, 70), new Vector2(34, 34)),
        ]);
    }

    /// <summary>The ripe tree's fruit: its payout on a glowing bubble.</summary>
    private static LayeredRecipe Fruit(string emoji)
        => new(new Vector2(90, 90),
        [
            new PictureLayer(new DrawnRecipe(new Vector2(90, 90),
            [
                new Ellipse(new Vector2(45, 45), new Vector2(43, 43)) { Fill = Paint.Radial(new Vector2(45, 45), 43, new GradientStop(0f, Hex(0xfff6c0, 0.95f)), new GradientStop(0.7f, Hex(0xffe27a, 0.7f)), new GradientStop(1f, Hex(0xffe27a, 0f))) },
            ]), Vector2.Zero, new Vector2(90, 90)),
            new PictureLayer(new EmojiRecipe(emoji), new Vector2(15, 13), new Vector2(60, 60)),
        ]);

    /// <summary>
    /// Both bushes share the shadow and the leaves; only the finish on top differs.
    /// </summary>
    private static DrawnRecipe Bush(bool berries)
    {
        var shapes = new List<Shape> { GroundShadow(65, 86, 60, 10, 0.3f) };
        // Threes of centre x, centre y and radius. The balls are not shifted at random, because
        // the berries below are placed to land on them.
        float[] balls = [36, 60, 30, 92, 58, 32, 64, 44, 36];
        for (var i = 0; i < balls.Length; i += 3)
        {
            var x = balls[i];
            var y = balls[i + 1];
            var r = balls[i + 2];
            shapes.Add(new Ellipse(new Vector2(x, y), new Vector2(r, r * 0.9f))
            {
                Fill = Paint.Radial(new Vector2(x - r * 0.3f, y - r * 0.4f), r * 1.5f, Hex(0x9be15d), Hex(0x4fa834), Hex(0x2a7020)),
                Stroke = Hex(0x1e5a18),
                StrokeWidth = 3,
            });
        }
        if (berries)
        {
            // Pairs of x and y, one for each berry, hence the step of 2. Each lies within one of
            // the leaf balls, so moving a ball may leave a berry hanging in the air.
            float[] dots = [30, 52, 56, 34, 76, 48, 98, 56, 48, 70, 84, 72];
            for (var i = 0; i < dots.Length; i += 2)
                shapes.Add(new Ellipse(new Vector2(dots[i], dots[i + 1]), new Vector2(5, 5)) { Fill = Hex(0xe8463a), Stroke = Hex(0x8e1e16), StrokeWidth = 1.5f });
        }
        else
        {
            // The plain bush gets a gloss instead, at the spot where the other one has a berry.
            shapes.Add(new Ellipse(new Vector2(56, 36), new Vector2(14, 6)) { Fill = Hex(0xffffff, 0.3f) });
        }
        return new DrawnRecipe(new Vector2(130, 95), shapes);
    }

    /// <summary>
    /// Five blades fanned out from a common base line at y 38, the shorter ones outside and leaning
    /// outwards.
    /// </summary>
    private static DrawnRecipe Tuft()
    {
        var shapes = new List<Shape> { GroundShadow(30, 38, 24, 4, 0.2f) };
        // Threes of offset from the middle at x 30, height and lean. The tallest, 34 high, ends
        // near y 4, so a blade of more than 38 would leave the canvas.
        float[] blades = [-9, 22, -7, -4, 30, -3, 1, 34, 1, 6, 28, 4, 11, 20, 7];
        // The index moves by 3 and so is even and odd in turn (0, 3, 6, 9, 12), which makes the
        // blades alternate between the dark and the light green.
        for (var i = 0; i < blades.Length; i += 3)
            shapes.Add(Blade(30 + blades[i], 38, blades[i + 1], blades[i + 2], 2.6f, i % 2 == 0 ? Hex(0x4f9a33) : Hex(0x7cc650)));
        return new DrawnRecipe(new Vector2(60, 42), shapes);
    }
}
