using Farm.Engine;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// Keeps a control of the level's top bar (the way home) shown only while the level is being played: a win, loss
/// or pause panel over it takes its place, so a tap meant for the panel's own button never lands behind it.
/// </summary>
public sealed class ShownWhilePlaying : Component, ILateUpdatable
{
    public GameObject target = null!;
    public GameManagerMiniGame manager = null!;

    void ILateUpdatable.LateUpdate()
    {
        var playing = !manager.IsPaused && !Shown(manager.win1?.GameObject) && !Shown(manager.lost1?.GameObject);
        if (target.ActiveSelf != playing) target.SetActive(playing);
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveSelf;
}
