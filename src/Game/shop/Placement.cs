using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// Where a placed object may stand: inside the map's border band, off the pond and the closed land, and over no
/// collider tagged "trung" (plots, pens, factories, decorations, buildings, trees and rocks). Positions snap to a
/// grid by truncation towards zero.
/// </summary>
public static class Placement
{
    public const string BlockTag = "trung";

    /// <summary>The grid of plots, and of pens while they are bought.</summary>
    public static readonly Vector2 PlotGrid = new(0.78f, 0.4f);

    /// <summary>The grid of factories and decorations, and of pens when they are moved later.</summary>
    public static readonly Vector2 BuildingGrid = new(0.62f, 0.32f);

    public static readonly Color BlockedTint = new(100, 50, 50, 255);

    private static readonly RuntimeLocal<List<Collider2D>> s_hits = new();

    public static Vector2 Snap(Vector2 world, Vector2 grid)
        => new(MathF.Truncate(world.X / grid.X) * grid.X, MathF.Truncate(world.Y / grid.Y) * grid.Y);

    /// <summary>The part of the map a footprint must stay inside: the map within its border band.</summary>
    public static bool InsideMap(Vector2 min, Vector2 max)
    {
        const float b = FarmLayout.BorderWidth;
        return min.X >= FarmLayout.BoundLeft + b && max.X <= FarmLayout.BoundRight - b
            && min.Y >= FarmLayout.BoundDown + b && max.Y <= FarmLayout.BoundUp - b;
    }

    /// <summary>Whether a point is a sound saved position: a number, within the map's inner part.</summary>
    public static bool IsOnMap(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && InsideMap(p, p);

    /// <summary>Whether <paramref name="footprint"/> may not stand where its object is now.</summary>
    public static bool IsBlocked(Runtime rt, Footprint footprint)
    {
        footprint.Bounds(out var min, out var max);
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !InsideMap(min, max)) return true;
        if (Overlaps(min, max, FarmLayout.PondCenter, FarmLayout.PondSize * 0.9f)) return true;
        if (!rt.Store.HasKey(DatMoThemKey) && Overlaps(min, max, FarmLayout.ExtraLandCenter, FarmLayout.ExtraLandSize)) return true;
        var hits = s_hits.Value ??= new List<Collider2D>();
        rt.Physics.OverlapBox((min + max) * 0.5f, max - min, 0f, hits);
        var self = footprint.Transform;
        var blocked = false;
        for (var i = 0; i < hits.Count && !blocked; i++)
        {
            var other = hits[i].GameObject;
            if (IsWithin(other.Transform, self)) continue;
            blocked = IsBlocker(other);
        }
        hits.Clear();
        return blocked;
    }

    /// <summary>
    /// Sets <paramref name="placed"/> on the nearest free grid spot around <paramref name="from"/> (ring by ring)
    /// and returns it; where every spot near is taken it stays at <paramref name="from"/>.
    /// </summary>
    /// <remarks>
    /// Objects made in the same frame are not in the physics world yet; <paramref name="others"/> names them, so
    /// their footprints count as taken too.
    /// </remarks>
    public static Vector2 FindFreeSpot(Runtime rt, GameObject placed, Vector2 from, IReadOnlyList<Footprint>? others = null)
    {
        var footprint = placed.GetComponent<Footprint>();
        var start = Snap(from, BuildingGrid);
        for (var ring = 0; ring <= 40; ring++)
        {
            for (var dx = -ring; dx <= ring; dx++)
            {
                for (var dy = -ring; dy <= ring; dy++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
                    var spot = start + new Vector2(dx * BuildingGrid.X, dy * BuildingGrid.Y);
                    placed.Transform.Position = spot;
                    if (footprint == null ? InsideMap(spot, spot) : !IsBlocked(rt, footprint) && !OverlapsAny(footprint, others)) return spot;
                }
            }
        }
        placed.Transform.Position = start;
        return start;
    }

    private static bool OverlapsAny(Footprint footprint, IReadOnlyList<Footprint>? others)
    {
        if (others == null) return false;
        footprint.Bounds(out var min, out var max);
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other == footprint || other.IsDestroyed) continue;
            other.Bounds(out var omin, out var omax);
            if (min.X < omax.X && max.X > omin.X && min.Y < omax.Y && max.Y > omin.Y) return true;
        }
        return false;
    }

    /// <summary>The key that marks the extra land as bought.</summary>
    public const string DatMoThemKey = "movungdat";

    private static bool Overlaps(Vector2 min, Vector2 max, Vector2 centre, Vector2 size)
    {
        var h = size * 0.5f;
        return min.X < centre.X + h.X && max.X > centre.X - h.X && min.Y < centre.Y + h.Y && max.Y > centre.Y - h.Y;
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // A building's tap box sits on one of its parts; the tag may be on the part or on the building it belongs to.
    private static bool IsBlocker(GameObject go)
    {
        for (var p = go.Transform; p != null; p = p.Parent)
            if (p.GameObject.Tag == BlockTag) return true;
        return false;
    }
}
