using System.Collections;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.UI;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// A piece on a floor: an enemy with its number, or a pick-up (potion, star, trap). The hero meets it when it
/// arrives at its checkpoint: an enemy fights first, a pick-up is taken at once.
/// </summary>
public sealed class Enemy : Component, ITriggerHandler2D
{
    public TowerPieceKind kind;
    public int heathCurrent;
    public Text? textHeath;
    public Transform? checkpoint;
    public NamedAnimationPlayer? skeletonAnimation;
    public GameObject? roundHitRed;
    public GameObject? soulExplosionOrange;

    /// <summary>The floor that holds this piece.</summary>
    public Floor? floor;

    private bool _fighting;

    public Vector2 GetCheckpoint() => checkpoint != null ? checkpoint.Position : Transform.Position;

    protected override void Start()
    {
        ShowHealth();
        if (skeletonAnimation != null) skeletonAnimation.TimeScale = 0.8f + (float)Random.Shared.NextDouble() * 0.4f;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.SortingOrder = Math.Abs((int)((100f - Transform.Position.X) * 100f));
        roundHitRed?.SetActive(false);
        soulExplosionOrange?.SetActive(false);
    }

    /// <summary>The label: an enemy's number, or what a pick-up does.</summary>
    public void ShowHealth()
    {
        if (textHeath == null) return;
        var n = heathCurrent.ToString(CultureInfo.InvariantCulture);
        textHeath.Value = kind switch
        {
            TowerPieceKind.Potion => "+" + n,
            TowerPieceKind.Double => "x2",
            TowerPieceKind.Trap => "-" + n,
            _ => n,
        };
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (_fighting || floor == null || floor.enemies.Count == 0 || floor.enemies[0] != this) return;
        var player = other.GetComponent<Player>();
        if (player == null || !player.canAttack || player.Arriving) return;
        _fighting = true;
        player.canAttack = false;
        player.SetBusy(true);
        StartRoutine(kind == TowerPieceKind.Enemy ? Fight(player) : Take(player));
    }

    private IEnumerator Fight(Player player)
    {
        yield return Wait.Seconds(0.5f);
        skeletonAnimation?.SetAnimation("attack", true);
        player.skeletonAnimation?.SetAnimation("attack", true);
        player.roundHitBlue?.SetActive(true);
        roundHitRed?.SetActive(true);
        yield return Wait.Seconds(2f);
        player.skeletonAnimation?.SetAnimation("idle", true);
        player.roundHitBlue?.SetActive(false);
        roundHitRed?.SetActive(false);
        if (heathCurrent < player.GetHeathCurrent())
        {
            player.AddHeathCurrent(heathCurrent);
            yield return Beaten(player);
            yield break;
        }
        skeletonAnimation?.SetAnimation("idle", true);
        player.soulExplosionOrange?.SetActive(true);
        heathCurrent += player.GetHeathCurrent();
        ShowHealth();
        player.Die();
    }

    // A pick-up needs no fight: it flies into the hero, and a trap that takes the hero to nothing kills it.
    private IEnumerator Take(Player player)
    {
        yield return Wait.Seconds(0.3f);
        // Taken, it meets nothing more on its way into the hero.
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        Rt.Tweens.Move(Transform, player.Transform.Position + new Vector2(0f, 0.5f), 0.35f);
        Rt.Tweens.Scale(Transform, 0.3f, 0.35f);
        yield return Wait.Seconds(0.35f);
        new TowerPiece(kind, heathCurrent).Meet(player.GetHeathCurrent(), out var after);
        if (after > 0)
        {
            player.SetHeathCurrent((int)Math.Min(after, int.MaxValue));
            yield return Beaten(player);
            yield break;
        }
        player.SetHeathCurrent(0);
        player.soulExplosionOrange?.SetActive(true);
        Transform.LocalScale = Vector2.Zero;
        player.Die();
    }

    private IEnumerator Beaten(Player player)
    {
        floor?.DestroyEnemy(this);
        player.khoi?.SetActive(true);
        soulExplosionOrange?.SetActive(true);
        // A beaten enemy keels over under its burst; a taken pick-up is already inside the hero.
        if (kind == TowerPieceKind.Enemy && skeletonAnimation != null) skeletonAnimation.SetAnimation("die", false);
        else if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        // The number goes with its plate.
        if (textHeath != null) (textHeath.Transform.Parent ?? textHeath.Transform).GameObject.SetActive(false);
        yield return Wait.Seconds(0.5f);
        player.SetBusy(false);
        player.khoi?.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
