using Farm.Engine;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// Added to an object while it is placed or moved: <see cref="check"/> is true while it stands where it may not,
/// and the object is tinted reddish meanwhile. It asks the map each frame, so the answer is never a frame old.
/// </summary>
public abstract class PlacementChecker : Component, IUpdatable
{
    public bool check;

    private Footprint? _footprint;
    private SpriteRenderer? _tinted;

    /// <summary>The picture this checker tints.</summary>
    public abstract SpriteRenderer? Tinted { get; }

    protected override void Awake()
    {
        _footprint = GetComponent<Footprint>();
        _tinted = Tinted;
        Refresh();
    }

    public void Update() => Refresh();

    /// <summary>Asks the map again now, after the object moved.</summary>
    public bool Refresh()
    {
        check = _footprint != null && Placement.IsBlocked(Rt, _footprint);
        if (_tinted != null) _tinted.Color = check ? Placement.BlockedTint : Color.White;
        return check;
    }

    /// <summary>Shows the object untinted and takes the checker off it.</summary>
    public void Remove()
    {
        if (_tinted != null) _tinted.Color = Color.White;
        check = false;
        Enabled = false;
        GameObject.Destroy(this);
    }
}
