using System.Collections;
using Farm.Engine;
using Farm.Engine.Routines;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>Shakes the minigame's camera once when something lands or falls, around the place the level put it.</summary>
public sealed class ShakeCamera : Component
{
    /// <summary>True while a shake runs.</summary>
    public bool rung;

    private Vector2 _home;
    private Action? _calm;

    public static ShakeCamera? instance => PerRuntime<ShakeCamera>.Value;

    protected override void Awake()
    {
        PerRuntime<ShakeCamera>.Value = this;
        _home = Transform.LocalPosition;
        _calm = () => rung = false;
    }

    protected override void OnDestroy() => Forget(this);

    /// <summary>Where the camera rests; a running shake is dropped.</summary>
    public void SetHome(Vector2 position)
    {
        Rt.Tweens.Kill(Transform);
        _home = position;
        Transform.LocalPosition = position;
    }

    public void Rung()
    {
        Rt.Tweens.Kill(Transform);
        Transform.LocalPosition = _home;
        rung = true;
        UIAnimation.DoShakeScreen(Transform, 0.4f, 0.16f);
        Rt.Tweens.Kill(this);
        Rt.Tweens.Delay(1f, _calm!, this);
    }

    private static void Forget(ShakeCamera owner)
    {
        if (ReferenceEquals(PerRuntime<ShakeCamera>.Value, owner)) PerRuntime<ShakeCamera>.Value = null;
    }
}
