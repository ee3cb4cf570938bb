using System.Collections;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Routines;

namespace Farm.Game.Minigames.Manager;

/// <summary>Starts the idle motion of the character it sits on after a random moment, so a room does not move in step.</summary>
public sealed class HieuUngTrenSong : Component
{
    protected override void Start()
    {
        var player = GetComponent<NamedAnimationPlayer>();
        if (player == null) return;
        player.Enabled = false;
        StartRoutine(Later(player, (float)Random.Shared.NextDouble() * 0.9f));
    }

    private static IEnumerator Later(NamedAnimationPlayer player, float seconds)
    {
        yield return Wait.Seconds(seconds);
        player.Enabled = true;
        if (player.CurrentAnimation == null) player.SetAnimation("idle", true);
    }
}
