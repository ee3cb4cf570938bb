namespace Farm.Game.Camera;

using Farm.Engine;
using Farm.Engine.Rendering;
using EngineCamera = Farm.Engine.Rendering.Camera;

/// <summary>Fits its camera's picture to 16:9 once, when the camera starts, with bars where the screen is longer.</summary>
public sealed class TestResolustion : Component
{
    public const float TargetAspect = 16f / 9f;

    protected override void Start()
    {
        var camera = GetComponent<EngineCamera>();
        if (camera == null) return;
        camera.Viewport = Fit(Rt.Screen.Width, Rt.Screen.Height);
    }

    public static ViewportRect Fit(int screenWidth, int screenHeight)
    {
        var r = (float)screenWidth / screenHeight / TargetAspect;
        return r < 1f
            ? new ViewportRect(0f, (1f - r) * 0.5f, 1f, r)
            : new ViewportRect((1f - 1f / r) * 0.5f, 0f, 1f / r, 1f);
    }
}
