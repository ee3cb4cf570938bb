namespace Farm.Engine.UI;

public enum CanvasRenderMode : byte
{
    /// <summary>Drawn over everything in window pixels, laid out against a reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world by its transform and seen through the camera, like a sign on the map.</summary>
    WorldSpace,
}
