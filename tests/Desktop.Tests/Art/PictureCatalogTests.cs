/*
 * Checks the picture catalogue: looking up names, validating entries, resolving references,
 * splitting pictures into sets and computing the content keys that caches are stored under. Small
 * catalogues built by the helpers isolate one rule at a time, with tables of broken or changed
 * entries feeding the theories. The last tests build the game's real catalogue and check its sets,
 * its validity and that it holds the pictures the content tables name. No graphics device or
 * rasterizer is involved; recipes are only inspected, not drawn.
 */
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests.Art;

public class PictureCatalogTests
{
    /// <summary>
    /// A rounded rectangle with radius 2 that fills a 10 by 10 box. Tests vary only its fill, so
    /// any difference between two squares comes from the paint.
    /// </summary>
    private static DrawnRecipe Square(Paint fill) => new(new Vector2(10, 10), [new RoundedRect(Vector2.Zero, new Vector2(10, 10), 2) { Fill = fill }]);

    /// <summary>
    /// Adds the entries in the order given. Duplicates throw here, but other faults stay in the
    /// catalogue until FindProblems or Validate is called, which is what lets the broken entries
    /// below be added at all.
    /// </summary>
    private static PictureCatalog With(params PictureEntry[] entries)
    {
        var catalog = new PictureCatalog();
        foreach (var e in entries) catalog.Add(e);
        return catalog;
    }

    [Fact]
    public void Missing_name_fails_with_one_line_naming_it()
    {
        var catalog = With(new PictureEntry("carrot", Vector2.One, new EmojiRecipe("carrot")));

        // The misspelt name must be quoted in the message, since that is what leads a reader to
        // the wrong call.
        var e = Assert.Throws<KeyNotFoundException>(() => catalog.Get("carot"));

        Assert.Contains("'carot'", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // Repeated lookups give the same sprite object, so binding it once serves everyone who
        // holds it.
        Assert.Same(catalog.Get("carrot"), catalog.Get("carrot"));
    }

    [Fact]
    public void A_name_is_taken_once()
    {
        var catalog = With(new PictureEntry("rock", Vector2.One, new EmojiRecipe("rock")));
        // The second entry has a different recipe, so this shows that a clash of names alone is
        // refused and that the later entry does not replace the earlier one.
        var e = Assert.Throws<ArgumentException>(() => catalog.Add(new PictureEntry("rock", Vector2.One, new EmojiRecipe("gem-stone"))));
        Assert.Contains("'rock'", e.Message);
    }

    /// <summary>
    /// Each row has one fault and a fragment its message must contain. In "allframe" the left and
    /// right borders of 5 use up the whole width of 10, leaving nothing to stretch; in "onestop" a
    /// single colour gives a gradient of one stop. "ouroboros" refers to itself, so resolving it
    /// without a check for cycles would not end.
    /// </summary>
    public static TheoryData<PictureEntry, string> BrokenEntries => new()
    {
        { new PictureEntry("flat", new Vector2(1, 0), new EmojiRecipe("rock")), "world size" },
        { new PictureEntry("offside", Vector2.One, new EmojiRecipe("rock")) { Pivot = new Vector2(1.5f, 0) }, "pivot" },
        { new PictureEntry("shouting", Vector2.One, new EmojiRecipe("Ear_Of_Corn")), "lower-case" },
        { new PictureEntry("blank", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [])), "no shapes" },
        { new PictureEntry("onestop", Vector2.One, Square(Paint.Linear(Vector2.Zero, Vector2.One, Color.Red))), "gradient of 1" },
        { new PictureEntry("backwards", Vector2.One, Square(Paint.Linear(Vector2.Zero, Vector2.One, new GradientStop(0.8f, Color.Red), new GradientStop(0.2f, Color.Blue)))), "out of order" },
        { new PictureEntry("invisible", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new Ellipse(new Vector2(5, 5), new Vector2(5, 5))])), "neither fill nor stroke" },
        { new PictureEntry("hollow", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new PathShape("L 1 1") { Fill = Color.Red }])), "move" },
        { new PictureEntry("orphan", Vector2.One, new LayeredRecipe(new Vector2(10, 10), [new PictureLayer(new PictureRef("nowhere"), Vector2.Zero, new Vector2(10, 10))])), "'nowhere'" },
        { new PictureEntry("ouroboros", Vector2.One, new LayeredRecipe(new Vector2(10, 10), [new PictureLayer(new PictureRef("ouroboros"), Vector2.Zero, new Vector2(10, 10))])), "itself" },
        { new PictureEntry("inset", new Vector2(10, 10), new EmojiRecipe("rock")) { Border = new SpriteBorder(2, -1, 2, 2) }, "negative border" },
        { new PictureEntry("allframe", new Vector2(10, 10), new EmojiRecipe("rock")) { Border = new SpriteBorder(5, 2, 5, 2) }, "no middle" },
        { new PictureEntry("squashed", Vector2.One, new LayeredRecipe(new Vector2(10, 10), [new PictureLayer(new EmojiRecipe("rock"), Vector2.Zero, new Vector2(0, 10))])), "layer 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void Validate_names_the_broken_picture_and_its_fault(PictureEntry broken, string fault)
    {
        // The sound entry beside the broken one shows that the fault is pinned on the right
        // picture: a single problem must be found, and it must carry the broken picture's name.
        var catalog = With(new PictureEntry("fine", Vector2.One, new EmojiRecipe("rock")), broken);

        var problems = catalog.FindProblems();
        // Validate reports the same findings as FindProblems, but by throwing, so its message must
        // contain the line found above.
        var e = Assert.Throws<InvalidOperationException>(catalog.Validate);

        var line = Assert.Single(problems);
        Assert.Contains($"'{broken.Name}'", line);
        Assert.Contains(fault, line);
        Assert.Contains(line, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void References_resolve_to_the_named_recipe()
    {
        var emoji = new EmojiRecipe("coin");
        // The references form a chain, coin-thrice to coin-again to coin, so resolving must go on
        // until it reaches a recipe that is not a reference.
        var catalog = With(new PictureEntry("coin", Vector2.One, emoji), new PictureEntry("coin-again", Vector2.One, new PictureRef("coin")), new PictureEntry("coin-thrice", Vector2.One, new PictureRef("coin-again")));

        Assert.Empty(catalog.FindProblems());
        Assert.Same(emoji, catalog.Resolve(catalog.GetEntry("coin-thrice").Recipe));
    }

    /// <summary>
    /// Each row differs from the green "tile" in one respect. The colour row moves green by a
    /// single step, from 128 to 129. The gradient row runs from green to the same green, and must
    /// still change the key, because the key follows the recipe and not the look of the result.
    /// </summary>
    public static TheoryData<string, PictureEntry> Variants => new()
    {
        { "renamed", new PictureEntry("tile2", Vector2.One, Square(Color.Green)) },
        { "resized", new PictureEntry("tile", new Vector2(1, 2), Square(Color.Green)) },
        { "pivot", new PictureEntry("tile", Vector2.One, Square(Color.Green)) { Pivot = Vector2.Zero } },
        { "density", new PictureEntry("tile", Vector2.One, Square(Color.Green)) { PixelsPerUnit = 64 } },
        { "colour", new PictureEntry("tile", Vector2.One, Square(new Color(0, 129, 0))) },
        { "gradient", new PictureEntry("tile", Vector2.One, Square(Paint.Linear(Vector2.Zero, Vector2.UnitY, Color.Green, Color.Green))) },
        { "shadow", new PictureEntry("tile", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new RoundedRect(Vector2.Zero, new Vector2(10, 10), 2) { Fill = Color.Green, Shadow = new Shadow(Vector2.One, 1, Color.Black) }])) },
        { "radius", new PictureEntry("tile", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new RoundedRect(Vector2.Zero, new Vector2(10, 10), 3) { Fill = Color.Green }])) },
        { "emoji", new PictureEntry("tile", Vector2.One, new EmojiRecipe("herb")) },
        { "layered", new PictureEntry("tile", Vector2.One, new LayeredRecipe(new Vector2(10, 10), [new PictureLayer(Square(Color.Green), Vector2.Zero, new Vector2(10, 10))])) },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Content_key_is_stable_and_follows_every_change(string change, PictureEntry variant)
    {
        // A new entry is built on each call, so equal keys must come from equal content and not
        // from a shared object.
        PictureEntry Original() => new("tile", Vector2.One, Square(Color.Green));
        var key = With(Original()).ContentKey();

        Assert.Equal(key, With(Original()).ContentKey());
        // A change that kept the key would let a cache go on serving the old picture.
        Assert.True(key != With(variant).ContentKey(), $"changing the {change} kept the key");
    }

    // A main picture, a picture of the "game" set drawn from a main one through a reference, and one of its own.
    private static PictureCatalog Sets(Color ground, Color badge, Color flag) => new PictureCatalog()
        .Add(new PictureEntry("ground", Vector2.One, Square(ground)))
        .Add(new PictureEntry("badge", Vector2.One, Square(badge)))
        .AddSet("game", c => c
            .Add(new PictureEntry("game-flag", Vector2.One, Square(flag)))
            .Add(new PictureEntry("game-badge", Vector2.One, new LayeredRecipe(new Vector2(10, 10), [new PictureLayer(new PictureRef("badge"), Vector2.Zero, new Vector2(10, 10))]))));

    [Fact]
    public void A_set_holds_its_own_pictures_and_the_main_set_the_rest()
    {
        var catalog = Sets(Color.Green, Color.Gold, Color.Red);

        Assert.Equal(new[] { "game" }, catalog.OnDemandSets);
        // A null name asks for the main set. Members are indexes into the whole catalogue, which
        // is why they are looked up there for their names.
        Assert.Equal(new[] { "ground", "badge" }, catalog.Set(null).Members.Select(i => catalog[i].Name));
        Assert.Equal(new[] { "game-flag", "game-badge" }, catalog.Set("game").Members.Select(i => catalog[i].Name));
        Assert.Equal(4, catalog.All().Count);
        // IndexOf on a set counts within that set: "game-badge" is fourth in the catalogue but
        // second in its set, so 1. A picture held by another set gives -1.
        Assert.Equal(1, catalog.Set("game").IndexOf("game-badge"));
        Assert.Equal(-1, catalog.Set(null).IndexOf("game-badge"));
        Assert.Empty(catalog.FindProblems());
        // The name that stands for all pictures together is reserved, so an entry may not claim it
        // as its own set.
        Assert.Throws<ArgumentException>(() => new PictureCatalog().Add(new PictureEntry("x", Vector2.One, Square(Color.Red)) { Set = PictureSet.AllName }));
    }

    public static TheoryData<string, Color, Color, Color, bool, bool> SetChanges => new()
    {
        // What changed, the three colours, and whether the main set's key and the game set's key follow.
        { "nothing", Color.Green, Color.Gold, Color.Red, false, false },
        { "a main picture no other set draws", Color.Brown, Color.Gold, Color.Red, true, false },
        { "a game picture", Color.Green, Color.Gold, Color.Blue, false, true },
        { "a main picture the game set draws through a reference", Color.Green, Color.Silver, Color.Red, true, true },
    };

    /// <summary>
    /// Changing a colour must move the key of each set that draws it and leave the other alone. The
    /// silver badge is the telling row: the game set's own entries are unchanged, yet its key moves
    /// because "game-badge" draws "badge" through a reference.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetChanges))]
    public void Each_set_keys_only_the_pictures_it_draws(string change, Color ground, Color badge, Color flag, bool mainMoves, bool gameMoves)
    {
        var before = Sets(Color.Green, Color.Gold, Color.Red);
        var after = Sets(ground, badge, flag);

        // Comparing the expected flag with what happened catches both errors: a key that should
        // have moved but did not, and one that moved for nothing.
        Assert.True(mainMoves == (before.Set(null).ContentKey() != after.Set(null).ContentKey()), $"the main set's key after changing {change}");
        Assert.True(gameMoves == (before.Set("game").ContentKey() != after.Set("game").ContentKey()), $"the game set's key after changing {change}");
        // The two sets need different keys, or their caches could be taken for one another.
        Assert.NotEqual(before.Set(null).ContentKey(), before.Set("game").ContentKey());
    }

    [Fact]
    public void A_catalogue_of_one_set_keeps_the_key_its_cache_was_written_under()
    {
        var catalog = With(new PictureEntry("tile", Vector2.One, Square(Color.Green)), new PictureEntry("rock", Vector2.One, new EmojiRecipe("rock")));
        // With no on-demand sets, the catalogue, the main set and the set of all pictures cover
        // the same entries, so they must agree on one key.
        Assert.Equal(catalog.ContentKey(), catalog.Set(null).ContentKey());
        Assert.Equal(catalog.All().ContentKey(), catalog.Set(null).ContentKey());
    }

    [Fact]
    public void The_minigame_pictures_are_a_set_of_their_own_and_only_they_are()
    {
        var catalog = GameArt.Build();
        var tower = catalog.Set(TowerPictures.SetName);
        Assert.Equal(new[] { TowerPictures.SetName }, catalog.OnDemandSets);
        // The equality works both ways: a "tower-" picture outside the set fails, and so does a
        // picture in the set without that prefix.
        for (var i = 0; i < catalog.Count; i++)
            Assert.True(catalog[i].Name.StartsWith("tower-", StringComparison.Ordinal) == (catalog[i].Set == TowerPictures.SetName), catalog[i].Name);
        Assert.Contains(TowerPictures.Sky, tower.Members.Select(i => catalog[i].Name));
        // The two sets add up to the catalogue, so no picture is left out or counted twice.
        Assert.Equal(catalog.Count, tower.Count + catalog.Set(null).Count);
    }

    [Fact]
    public void The_game_catalogue_is_valid_and_has_what_the_screens_use()
    {
        var catalog = GameArt.Build();

        Assert.Empty(catalog.FindProblems());
        // Two separate builds must give the same key, or the cache would miss on each start.
        Assert.Equal(catalog.ContentKey(), GameArt.Build().ContentKey());
        foreach (var name in new[] { PictureNames.LoadingBackground, PictureNames.ProgressFrame, PictureNames.ProgressFill, PictureNames.ButtonGreen, PictureNames.ButtonOrange, PictureNames.Panel, PictureNames.IconGold, PictureNames.IconDiamond, PictureNames.IconExperience, PictureNames.IconLevel, PictureNames.IconSettings, PictureNames.GrassTile, PictureNames.WaterTile, PictureNames.SoilPlot, PictureNames.Barn })
            Assert.True(catalog.Contains(name), name);
    }

    [Fact]
    public void Every_picture_the_content_tables_name_is_in_the_catalogue()
    {
        var catalog = GameArt.Build();
        var content = Catalogue.Default;
        var wanted = new List<string>();
        foreach (var crop in content.ns.data) wanted.AddRange([crop.iconsanpham, crop.gd1, crop.gd2, crop.gd3]);
        // The pen's picture is found by the animal's position in the table, not by a name stored
        // there, so adding a row calls for a matching pen picture. Factories below work the same
        // way.
        for (var k = 0; k < content.vn.data.Length; k++)
            wanted.AddRange([content.vn.data[k].iconvatnuoishop, content.vn.data[k].iconsanpham, PictureNames.Pen(k)]);
        for (var k = 0; k < content.ct.data.Length; k++) wanted.Add(PictureNames.Factory(k));
        foreach (var good in content.mangVP) wanted.Add(good.icon);
        foreach (var decoration in content.tt.data) wanted.Add(decoration.iconshop);

        // Collects the missing names first, so one failure lists them all.
        var missing = wanted.FindAll(name => !catalog.Contains(name));
        Assert.True(missing.Count == 0, "not in the picture catalogue: " + string.Join(", ", missing));
    }
}
