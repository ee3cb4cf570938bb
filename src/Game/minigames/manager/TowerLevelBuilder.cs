/*
 * Builds a whole tower level as one object tree under a template root. Build creates the house
 * with its floors and roof, the pillar, the hero and, on request, the tutorial hand, and fills in
 * the references the components use to find each other. BuildFloor and BuildPiece turn the level
 * data into rooms and pieces, BuildHero assembles the player, and Sprite, Effect and Label make
 * the small parts they share. Heights in the house are counted in RoomHeight steps up from
 * BaseTop, and TowerHouse.Settle later repeats the same sums, so both must change together.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// Turns a tower level's data into the template the manager copies: the hero on its stone pillar at the left and
/// the house of rooms on its base at the right, each room with its pieces standing in a row.
/// </summary>
public static class TowerLevelBuilder
{
    public const float BaseTop = -3.3f;
    public const float HouseX = 2.2f;
    public const float PillarX = -6.0f;
    public const float PillarTop = -0.9f;

    // The level spans from the pillar's left edge (PillarX less half its 2.2 width) to the roof's right edge
    // (HouseX plus half its 7.2 width); a narrow window still shows all of it, with a margin.
    private const float ViewLeft = PillarX - 1.1f - 0.3f;
    private const float ViewRight = HouseX + 3.6f + 0.3f;
    public const float ViewMiddleX = (ViewLeft + ViewRight) / 2f;
    /// <summary>
    /// With the present constants the view runs from -7.4 to 6.1, which makes the middle -0.65 and
    /// the half width 6.75. Moving the pillar or the house shifts all of these.
    /// </summary>
    public const float ViewHalfWidth = (ViewRight - ViewLeft) / 2f;
    /// <summary>
    /// Pieces stand at -1.5, -0.15, 1.2 and so on from the room's centre, in the order they are
    /// met.
    /// </summary>
    public const float PieceStartX = -1.5f;
    public const float PieceSpacing = 1.35f;
    /// <summary>
    /// How far left of a piece the hero stops to meet it. It is less than PieceSpacing, so the
    /// second piece's checkpoint, at -1.15, is still to the right of the first piece.
    /// </summary>
    public const float CheckpointOffset = 1.0f;

    /// <summary>Where feet stand in a room, from its centre.</summary>
    public const float StandY = -0.54f;

    /// <summary>Drawn over the house: characters, then their labels, then the hand.</summary>
    public const int CharacterOrder = 30000;
    // Canvases draw after every sprite, in their own order; the labels stay under the interface's canvas.
    public const int LabelOrder = 5;
    /// <summary>
    /// Must stay above the effects, which draw at CharacterOrder + 200.
    /// </summary>
    public const int HandOrder = 32000;

    /// <summary>
    /// Taken from the same size as the room triggers, so stacked rooms neither overlap nor leave
    /// gaps.
    /// </summary>
    private static readonly float RoomHeight = TowerPictures.RoomSize.Y;

    /// <summary>
    /// The index counts from zero while the root's name counts from one, so index 0 gives "level1".
    /// The level needs at least one floor, because the last one is marked as the top.
    /// </summary>
    public static GameObject Build(TowerLevel level, int index, PictureCatalog pictures, bool tutorial)
    {
        var root = GameObject.CreateTemplate("level" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var levelRoot = root.AddComponent<TowerLevelRoot>();
        levelRoot.data = level;
        levelRoot.levelIndex = index;

        var house = new GameObject("house", root.Transform);
        house.Transform.LocalPosition = new Vector2(HouseX, 0f);
        var tower = house.AddComponent<TowerHouse>();
        tower.roomHeight = RoomHeight;
        // Centre of the lowest room, the same height BuildFloor gives index 0; Settle measures
        // every slot from it.
        tower.firstFloorY = BaseTop + RoomHeight * 0.5f;
        levelRoot.house = tower;

        var foundation = Sprite("base", house.Transform, pictures.Get(TowerPictures.Base), new Vector2(0f, BaseTop), 2);
        foundation.GameObject.Tag = "mong_house";

        // Worked out once for the whole level, so enemies with equal numbers look alike on every
        // floor.
        var emojis = EnemyLooks(level);
        for (var f = 0; f < level.Floors.Length; f++)
        {
            var floor = BuildFloor(level.Floors[f], f, house.Transform, pictures, emojis);
            floor.level = levelRoot;
            levelRoot.floors.Add(floor);
            // The house holds its own entry for each floor because Settle removes collapsed rooms
            // from this list.
            tower.floors.Add(floor);
        }
        // With three floors, index 2 is Top and 0 and 1 are Middle; a single floor is only Top.
        // Settle hands the mark on as rooms fall.
        levelRoot.floors[^1].floorWhere = FloorWhere.Top;
        for (var f = 0; f < levelRoot.floors.Count - 1; f++) levelRoot.floors[f].floorWhere = FloorWhere.Middle;
        // The roof's origin sits on the top edge of the last room, which is also where Settle puts
        // it for the same number of rooms.
        var roof = Sprite("main_mai", house.Transform, pictures.Get(TowerPictures.Roof), new Vector2(0f, BaseTop + RoomHeight * level.Floors.Length), 2);
        tower.roof = roof.Transform;

        var pillar = Sprite("pillar", root.Transform, pictures.Get(TowerPictures.Pillar), new Vector2(PillarX, PillarTop), 2);
        // Player.OnCollisionEnter2D accepts a landing only on this tag; without it the hero would
        // never become draggable.
        pillar.GameObject.Tag = Player.FoundationTag;
        var stone = pillar.AddComponent<BoxCollider2D>();
        stone.Size = new Vector2(1.8f, 0.6f);
        // Half the box's height downwards, so its upper face lies exactly at PillarTop and the
        // hero comes to rest with its feet at HeroStart.
        stone.Offset = new Vector2(0f, -0.3f);

        levelRoot.player = BuildHero(level.Hero, root.Transform, pictures, tower);

        var top = BaseTop + RoomHeight * level.Floors.Length + 2.1f + 1.9f;
        const float bottom = -4.9f;
        // Half the height to show, never under 5.4. If top is 7.1, the span from -4.9 is 12, so
        // size is 6 and the centre is at 1.1. A low house keeps 5.4, and the centre is set from
        // the bottom so the lower edge stays at -4.9.
        var size = Math.Max(5.4f, (top - bottom) / 2f);
        levelRoot.viewCentre = new Vector2(ViewMiddleX, bottom + size);
        levelRoot.viewSize = size;
        levelRoot.viewHalfWidth = ViewHalfWidth;

        if (tutorial)
        {
            var hand = Sprite("tutorial", root.Transform, pictures.Get(LandPictures.HandDown), Vector2.Zero, HandOrder);
            var motion = hand.AddComponent<TutorialHand>();
            // The hand points from the hero to the first floor of a shortest winning order, or to
            // the lowest floor when the solver returns an empty one.
            var first = TowerSolver.Solve(level).ShortestWin;
            motion.from = HeroStart + new Vector2(0.1f, 0.6f);
            motion.to = FloorPoint(first.Length > 0 ? first[0] : 0) + new Vector2(0.3f, 0.4f);
            hand.GameObject.SetActive(false);
        }
        return root;
    }

    /// <summary>Where the hero lands, on top of its pillar.</summary>
    public static Vector2 HeroStart => new(PillarX, PillarTop);

    /// <summary>The middle of a floor's row of pieces, in level space, before any room collapsed.</summary>
    public static Vector2 FloorPoint(int floor) => new(HouseX + PieceStartX, BaseTop + RoomHeight * (floor + 0.5f) + StandY);

    private static Floor BuildFloor(TowerPiece[] pieces, int index, Transform house, PictureCatalog pictures, Dictionary<int, string> looks)
    {
        var room = Sprite("floor" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), house,
            pictures.Get(TowerPictures.Room), new Vector2(0f, BaseTop + RoomHeight * (index + 0.5f)), 0);
        room.GameObject.Tag = Floor.FloorTag;
        var trigger = room.AddComponent<BoxCollider2D>();
        trigger.Size = TowerPictures.RoomSize;
        // A trigger reports the hero being held over the room without blocking it.
        trigger.IsTrigger = true;
        var floor = room.AddComponent<Floor>();
        floor.select = Sprite("select", room.Transform, pictures.Get(TowerPictures.Select), Vector2.Zero, 1).GameObject;
        floor.select.SetActive(false);
        // List order is meeting order: Player.OnMouseUp walks to enemies[0], so adding pieces
        // differently would change the fight.
        for (var p = 0; p < pieces.Length; p++)
        {
            var enemy = BuildPiece(pieces[p], p, room.Transform, pictures, looks);
            enemy.floor = floor;
            floor.enemies.Add(enemy);
        }
        return floor;
    }

    private static Enemy BuildPiece(TowerPiece piece, int index, Transform room, PictureCatalog pictures, Dictionary<int, string> looks)
    {
        var go = new GameObject(Name(piece.Kind) + index.ToString(System.Globalization.CultureInfo.InvariantCulture), room);
        go.Transform.LocalPosition = new Vector2(PieceStartX + PieceSpacing * index, StandY);
        // Only Enemy may reach the last case: looks holds the numbers of enemies alone, and a
        // missing one would throw.
        var picture = piece.Kind switch
        {
            TowerPieceKind.Potion => TowerPictures.Potion,
            TowerPieceKind.Double => TowerPictures.Star,
            TowerPieceKind.Trap => TowerPictures.Trap,
            _ => TowerPictures.Enemy(looks[piece.Value]),
        };
        // Slightly below CharacterOrder, so the hero, drawn above it, covers a piece when the two
        // overlap.
        var body = Sprite("body", go.Transform, pictures.Get(picture), Vector2.Zero, CharacterOrder - 100);
        // Enemies look towards the hero, who always comes from the left.
        if (piece.Kind == TowerPieceKind.Enemy) body.FlipX = true;
        Sprite("shadow", go.Transform, pictures.Get(TowerPictures.Shadow), new Vector2(0f, 0.02f), 5);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.4f, 1.0f);
        // Raised by half its height so the box starts at the feet, where the piece's origin is.
        box.Offset = new Vector2(0f, 0.5f);
        box.IsTrigger = true;
        var enemy = go.AddComponent<Enemy>();
        enemy.kind = piece.Kind;
        enemy.heathCurrent = piece.Value;
        var motion = go.AddComponent<NamedAnimationPlayer>();
        // The animation is given the body child, not the piece itself, which also carries the box,
        // label and checkpoint.
        motion.Visual = body.Transform;
        motion.StartAnimation = "idle";
        enemy.skeletonAnimation = motion;
        // Looks for the animation player on its own object in Start, so the two must share this
        // object.
        go.AddComponent<HieuUngTrenSong>();
        enemy.textHeath = Label(go.Transform, new Vector2(0f, 1.3f), pictures, TowerPictures.Badge);
        var checkpoint = new GameObject("checkpoint", go.Transform);
        // To the left, the side the hero comes from.
        checkpoint.Transform.LocalPosition = new Vector2(-CheckpointOffset, 0f);
        enemy.checkpoint = checkpoint.Transform;
        enemy.roundHitRed = Effect("roundHitRed", go.Transform, pictures.Get(TowerPictures.Hit), new Vector2(-0.35f, 0.55f));
        enemy.soulExplosionOrange = Effect("soulExplosionOrange", go.Transform, pictures.Get(TowerPictures.Burst), new Vector2(0f, 0.6f));
        return enemy;
    }

    private static Player BuildHero(int health, Transform root, PictureCatalog pictures, TowerHouse house)
    {
        var go = new GameObject("Player", root) { Tag = Player.PlayerTag };
        // Starts 2.4 above the pillar, at height 1.5, so there is a visible drop once
        // Player.DelayPlay frees the body.
        go.Transform.LocalPosition = HeroStart + new Vector2(0f, 2.4f);
        var shadow = go.AddComponent<SpriteRenderer>();
        shadow.Sprite = pictures.Get(TowerPictures.Shadow);
        // The hero draws its shadow above everything else on the map so a press on it always finds the hero.
        shadow.SortingOrder = CharacterOrder + 50;
        // Zero alpha keeps this topmost picture from being seen while its renderer stays in place.
        shadow.Color = new Color(255, 255, 255, 0);
        // An extra level between hero and body: Player.Squash scales this one, so the box, label
        // and effects keep their size, and the body's own transform is left to the animation
        // player.
        var squash = new GameObject("squash", go.Transform);
        var body = Sprite("body", squash.Transform, pictures.Get(TowerPictures.Hero), Vector2.Zero, CharacterOrder + 60);
        var rb = go.AddComponent<Rigidbody2D>();
        // Keeps the hero upright when it hits the pillar.
        rb.FreezeRotation = true;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.7f, 1.0f);
        // Puts the feet at the origin and the middle at 0.5, the height Player.Touch measures
        // from.
        box.Offset = new Vector2(0f, 0.5f);
        var motion = go.AddComponent<NamedAnimationPlayer>();
        motion.Visual = body.Transform;
        motion.StartAnimation = "idle";
        var player = go.AddComponent<Player>();
        // Written straight to the field because the label does not exist yet; Player.Start shows
        // the number.
        player.heathCurrent = health;
        player.skeletonAnimation = motion;
        player.animNhun = squash.Transform;
        player.animatorFloor = house;
        player.heathText = Label(go.Transform, new Vector2(0f, 1.62f), pictures, TowerPictures.BadgeHero);
        player.roundHitBlue = Effect("roundHitBlue", go.Transform, pictures.Get(TowerPictures.Hit), new Vector2(0.4f, 0.6f));
        player.khoi = Effect("khoi", go.Transform, pictures.Get(TowerPictures.Smoke), new Vector2(-0.45f, 0.25f));
        player.soulExplosionOrange = Effect("soulExplosionOrange", go.Transform, pictures.Get(TowerPictures.Burst), new Vector2(0f, 0.6f));
        return player;
    }

    // The weakest enemy of a level is a bat, the strongest a dragon, the others spread between by their numbers.
    private static Dictionary<int, string> EnemyLooks(TowerLevel level)
    {
        // Sorted and without duplicates, so the position in the set is the enemy's rank from
        // weakest to strongest.
        var values = new SortedSet<int>();
        foreach (var floor in level.Floors)
            foreach (var piece in floor)
                if (piece.Kind == TowerPieceKind.Enemy) values.Add(piece.Value);
        var looks = new Dictionary<int, string>();
        var rank = 0;
        var last = TowerPictures.Enemies.Length - 1;
        foreach (var v in values)
        {
            // Spreads ranks evenly over the pictures. If there were five pictures, three values
            // would get 0, 2 and 4. A single value takes the first picture, which also avoids
            // dividing by zero, and with more values than pictures some neighbours share one.
            var at = values.Count == 1 ? 0 : (int)MathF.Round(rank * (float)last / (values.Count - 1));
            looks[v] = TowerPictures.Enemies[at];
            rank++;
        }
        return looks;
    }

    private static string Name(TowerPieceKind kind) => kind switch
    {
        TowerPieceKind.Potion => "potion",
        TowerPieceKind.Double => "star",
        TowerPieceKind.Trap => "trap",
        _ => "enemy",
    };

    private static SpriteRenderer Sprite(string name, Transform parent, Sprite sprite, Vector2 position, int order)
    {
        var go = new GameObject(name, parent);
        // The position is local to the parent, so callers give room offsets for pieces and house
        // offsets for rooms.
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static GameObject Effect(string name, Transform parent, Sprite sprite, Vector2 position)
    {
        var fx = Sprite(name, parent, sprite, position, CharacterOrder + 200).GameObject;
        // Effects wait hidden on their character, ready to be switched on instead of created
        // during play.
        fx.SetActive(false);
        return fx;
    }

    /// <summary>A number on a small plate floating over a character, on a canvas of its own that stands in the world.</summary>
    private static Text Label(Transform parent, Vector2 position, PictureCatalog pictures, string plate)
    {
        var go = new GameObject("label", parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = LabelOrder;
        canvas.RectTransform.SizeDelta = new Vector2(100f, 46f);
        go.Transform.LocalPosition = position;
        // Canvas units are far larger than world units: 100 by 46 becomes 1.2 by about 0.55 in the
        // world.
        go.Transform.LocalScale = new Vector2(0.012f);
        var group = go.AddComponent<CanvasGroup>();
        // A press on the number must pass through to the character beneath, or the label would
        // block a drag.
        group.BlocksRaycasts = false;
        // Created before the text so that the number is drawn over its plate.
        var back = Ui.Fill("plate", canvas);
        Ui.Image(back, pictures.Get(plate));
        var text = Ui.Text(Ui.Fill("value", canvas, 3f), "0", 40f, Color.White, 800);
        // The plate is sized for five digits; shrinking to fit would measure in window pixels, not the plate's.
        text.AutoShrink = false;
        return text;
    }
}
