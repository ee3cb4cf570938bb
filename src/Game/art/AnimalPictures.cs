using Farm.Engine.Graphics;
using Farm.Game.Core;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>
/// The pens as the animals live in them: the paddock with its back rails (the animals walk over it), the front rails
/// drawn over the animals, each animal on its own, and the out-of-food marker.
/// </summary>
internal static class AnimalPictures
{
    public const float PenWidth = 3.5f, PenHeight = 3f;

    /// <summary>The paddock of kind <paramref name="kind"/>, the animals walk on it.</summary>
    public static string PenBack(int kind) => "pen-back-" + kind;

    /// <summary>The front rails drawn over the animals.</summary>
    public const string PenFront = "pen-front";

    /// <summary>The animal of kind <paramref name="kind"/> standing in its pen.</summary>
    public static string Animal(int kind) => "pen-animal-" + kind;

    /// <summary>A red bubble over an animal that found no food.</summary>
    public const string NoFood = "pen-no-food";

    private const float W = 350, H = 300;
    private const float Left = 20, Right = 330, Top = 44, Bottom = 276, Gate = 60;

    // The pivot on the paddock's front edge, so the drawing order follows where the pen stands.
    private static readonly Vector2 PenPivot = new(0.5f, 0.08f);

    public static void AddTo(PictureCatalog c, Catalogue content)
    {
        var animals = content.vn.data;
        for (var k = 0; k < animals.Length; k++)
        {
            c.Add(new PictureEntry(PenBack(k), new Vector2(PenWidth, PenHeight), Back(k == 0)) { Pivot = PenPivot });
            c.Add(new PictureEntry(Animal(k), new Vector2(0.95f, 0.95f), new LayeredRecipe(new Vector2(100, 100),
            [
                new PictureLayer(new PictureRef(PictureNames.GroundShadow), new Vector2(14, 82), new Vector2(72, 26)),
                new PictureLayer(new EmojiRecipe(animals[k].picture), new Vector2(6, 4), new Vector2(88, 88)),
            ])) { Pivot = new Vector2(0.5f, 0.12f) });
        }
        c.Add(new PictureEntry(PenFront, new Vector2(PenWidth, PenHeight), Front()) { Pivot = PenPivot });
        c.Add(new PictureEntry(NoFood, new Vector2(0.6f, 0.63f), NoFoodBubble()) { Pivot = new Vector2(0.5f, 0.05f) });
    }

    private static Paint WoodPaint => Paint.Linear(new Vector2(0, 0), new Vector2(0, H), WoodLight, Wood);

    /// <summary>
    /// The paddock's ground in a 350 by 300 box: grass with a lighter and a darker patch, hay in the corner and the
    /// water trough.
    /// </summary>
    internal static List<Shape> PaddockGround() =>
    [
        new RoundedRect(new Vector2(14, 40), new Vector2(322, 240), 28)
        {
            Fill = Paint.Linear(new Vector2(0, 40), new Vector2(0, 280), Hex(0xb9e27f), Hex(0x8ccb5a)),
            Shadow = new Shadow(new Vector2(0, 6), 6, SoftShadow),
        },
        new Ellipse(new Vector2(120, 130), new Vector2(70, 34)) { Fill = Hex(0xd6ee9e, 0.5f) },
        new Ellipse(new Vector2(250, 220), new Vector2(60, 26)) { Fill = Hex(0x6fb548, 0.35f) },
        new Ellipse(new Vector2(62, 246), new Vector2(34, 16)) { Fill = Paint.Linear(new Vector2(0, 230), new Vector2(0, 262), Hex(0xf2d27a), Hex(0xd0a040)), Stroke = Hex(0xa87a2a), StrokeWidth = 2 },
        new RoundedRect(new Vector2(240, 66), new Vector2(70, 22), 8) { Fill = Hex(0x8a5a34), Stroke = Hex(0x5e3a20), StrokeWidth = 2 },
        new RoundedRect(new Vector2(246, 70), new Vector2(58, 10), 5) { Fill = Paint.Linear(new Vector2(0, 70), new Vector2(0, 80), Hex(0x8fd6ff), Hex(0x4fb4e8)) },
    ];

    /// <summary>Grass, hay, the trough and the back and side rails; the coop of the first kind keeps its low front too.</summary>
    private static DrawnRecipe Back(bool withFront)
    {
        var shapes = PaddockGround();
        Rail(shapes, Left, Top, Right, Top);
        Rail(shapes, Left, Top - 14, Right, Top - 14);
        Rail(shapes, Left, Top, Left, Bottom);
        Rail(shapes, Right, Top, Right, Bottom);
        for (var x = Left; x <= Right + 1; x += (Right - Left) / 5) Post(shapes, x, Top);
        for (var y = Top + 58; y < Bottom; y += 58)
        {
            Post(shapes, Left, y);
            Post(shapes, Right, y);
        }
        if (withFront) FrontRails(shapes);
        return new DrawnRecipe(new Vector2(W, H), shapes);
    }

    private static DrawnRecipe Front()
    {
        var shapes = new List<Shape>();
        FrontRails(shapes);
        return new DrawnRecipe(new Vector2(W, H), shapes);
    }

    private static void FrontRails(List<Shape> shapes)
    {
        Rail(shapes, Left, Bottom, W / 2 - Gate / 2, Bottom);
        Rail(shapes, W / 2 + Gate / 2, Bottom, Right, Bottom);
        Rail(shapes, Left, Bottom - 14, W / 2 - Gate / 2, Bottom - 14);
        Rail(shapes, W / 2 + Gate / 2, Bottom - 14, Right, Bottom - 14);
        Post(shapes, Left, Bottom);
        Post(shapes, Right, Bottom);
        Post(shapes, W / 2 - Gate / 2, Bottom);
        Post(shapes, W / 2 + Gate / 2, Bottom);
        Post(shapes, Left + (W / 2 - Gate / 2 - Left) / 2, Bottom);
        Post(shapes, Right - (Right - W / 2 - Gate / 2) / 2, Bottom);
    }

    private static void Rail(List<Shape> shapes, float x0, float y0, float x1, float y1)
        => shapes.Add(new Polygon([new Vector2(x0, y0), new Vector2(x1, y1)], Closed: false) { Stroke = WoodPaint, StrokeWidth = 7, Shadow = new Shadow(new Vector2(0, 3), 2, SoftShadow) });

    private static void Post(List<Shape> shapes, float x, float y)
        => shapes.Add(new RoundedRect(new Vector2(x - 6, y - 26), new Vector2(12, 32), 4) { Fill = WoodPaint, Stroke = WoodDark, StrokeWidth = 2, Shadow = new Shadow(new Vector2(1, 3), 2, SoftShadow) });

    // The plots' seed bubble, in red: an animal that wants food the warehouse does not have.
    private static DrawnRecipe NoFoodBubble() => new(new Vector2(60, 63),
    [
        new RoundedRect(new Vector2(3, 3), new Vector2(54, 46), 14)
        {
            Fill = Paint.Linear(new Vector2(0, 3), new Vector2(0, 49), Hex(0xfff1ee), Hex(0xffd2c8)),
            Stroke = Hex(0xd8573a),
            StrokeWidth = 3,
            Shadow = new Shadow(new Vector2(0, 2), 2, SoftShadow),
        },
        new PathShape("M 22 48 L 30 60 L 38 48 Z") { Fill = Hex(0xffd2c8), Stroke = Hex(0xd8573a), StrokeWidth = 3 },
    ]);
}
