using Farm.Engine;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>The stack of rooms with the roof on top: when a room gives way the ones above settle down into its place.</summary>
public sealed class TowerHouse : Component
{
    public List<Floor> floors = new();
    public Transform? roof;
    public float roomHeight = 1.6f;
    public float firstFloorY;

    /// <summary>Rooms collapsed so far; the house stands lower by that many rooms.</summary>
    public float floor;

    public void SetFloor(int collapsed) => floor = collapsed;

    public void Settle(Floor gone)
    {
        floors.Remove(gone);
        var slot = 0;
        for (var i = 0; i < floors.Count; i++)
        {
            var f = floors[i];
            if (f == null || f.IsDestroyed || f.IsCollapsing) continue;
            var y = firstFloorY + roomHeight * slot++;
            if (MathF.Abs(f.Transform.LocalPosition.Y - y) > 0.01f)
                Rt.Tweens.LocalMoveY(f.Transform, y, 0.35f).SetEase(Ease.OutBounce);
            f.floorWhere = FloorWhere.Middle;
        }
        for (var i = floors.Count - 1; i >= 0; i--)
        {
            if (floors[i] == null || floors[i].IsDestroyed || floors[i].IsCollapsing) continue;
            floors[i].floorWhere = FloorWhere.Top;
            break;
        }
        if (roof != null)
            Rt.Tweens.LocalMoveY(roof, firstFloorY - roomHeight * 0.5f + roomHeight * slot, 0.35f).SetEase(Ease.OutBounce);
        ShakeCamera.instance?.Rung();
    }
}
