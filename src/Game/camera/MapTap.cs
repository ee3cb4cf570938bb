using Farm.Engine;

namespace Farm.Game.Camera;

/// <summary>When a release over a map object counts as a tap: off the interface, not the end of a pan, not a drag.</summary>
public static class MapTap
{
    public const string MovingKey = "dangdichuyen";

    public static bool Counts(Runtime rt)
    {
        var input = rt.Input;
        if (input.IsPointerOverUi()) return false;
        if (MainCamera.instance is { PressPanned: true }) return false;
        return Microsoft.Xna.Framework.Vector2.Distance(input.GetPosition(), input.GetPressPosition()) < input.DragThresholdPixels;
    }

    /// <summary>An object is being relocated: map taps only remind the player to finish.</summary>
    public static bool Relocating(Runtime rt) => rt.Store.GetInt(MovingKey) == 1;

    public static bool TutorialRunning(Runtime rt) => Tutorial.Running(rt.Store);

    public static void NotFinishedMoving(Microsoft.Xna.Framework.Vector2 at)
        => ThongBao.instance?.hienThongBao("Bạn chưa hoàn thành di chuyển!", "You have not finished moving!", at);
}
