using System.Collections;
using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Routines;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// One room of the tower (tag "Floor"): its pieces in the order the hero meets them, the point where the hero
/// stands to meet the first, and the glow shown while the hero is held over it. An emptied room collapses when the
/// hero leaves it for another.
/// </summary>
public sealed class Floor : Component, ITriggerHandler2D
{
    public const string FloorTag = "Floor";

    public List<Enemy> enemies = new();
    public Vector2 rootPos;
    public FloorWhere floorWhere = FloorWhere.Top;
    public GameObject? select;

    /// <summary>The level this floor belongs to.</summary>
    public TowerLevelRoot? level;

    public bool IsCollapsing { get; private set; }

    protected override void Start()
    {
        select?.SetActive(false);
        StartRoutine(FindRoot());
    }

    private IEnumerator FindRoot()
    {
        yield return Wait.Seconds(0.1f);
        if (enemies.Count > 0) rootPos = enemies[0].GetCheckpoint();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var player = other.GetComponent<Player>();
        if (player == null || IsCollapsing) return;
        player.SetPreviousPosition(rootPos);
        if (level != null)
            foreach (var floor in level.floors)
                if (floor != null && !floor.IsDestroyed && !floor.IsCollapsing && floor.enemies.Count == 0) player.SetCanDestroyFloor(floor);
        player.Touch(this, true);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var player = other.GetComponent<Player>();
        if (player == null) return;
        player.Touch(this, false);
    }

    public void HideSelect() => select?.SetActive(false);

    public void ShowSelect() => select?.SetActive(true);

    /// <summary>Takes a beaten or taken piece off the floor; the last enemy of the level wins it.</summary>
    public void DestroyEnemy(Enemy enemy)
    {
        if (!enemies.Remove(enemy)) return;
        var manager = GameManagerMiniGame.instance;
        if (enemy.kind == TowerPieceKind.Enemy && manager != null)
        {
            manager.totalEnemy--;
            if (manager.totalEnemy <= 0)
            {
                manager.Win();
                return;
            }
        }
        if (enemies.Count > 0) rootPos = enemies[0].GetCheckpoint();
    }

    /// <summary>The room gives way: it folds down, and the rooms above settle onto the one below.</summary>
    public void Collapse()
    {
        if (IsCollapsing) return;
        IsCollapsing = true;
        StartRoutine(WaitingForX00ms());
    }

    private IEnumerator WaitingForX00ms()
    {
        var body = GetComponent<Rigidbody2D>();
        if (floorWhere == FloorWhere.Middle && body != null) body.GravityScale = 0f;
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = false;
        select?.SetActive(false);
        Rt.Tweens.Scale(Transform, new Vector2(1.05f, 0f), 0.3f).SetEase(Farm.Engine.Tweening.Ease.InBack);
        yield return Wait.Seconds(0.3f);
        level?.house?.Settle(this);
        GameObject.Destroy(GameObject);
    }
}
