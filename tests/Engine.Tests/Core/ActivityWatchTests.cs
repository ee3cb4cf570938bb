/*
 * Runs a small world frame by frame and asks an activity watch after each frame whether something
 * is going on. Quiet builds a scene whose only motion is an endless sway and lets the watch see it
 * twice; Step then pairs one frame with one check. The theory proves five quiet steps, applies one
 * named motion, expects the very next step to report activity, and for most motions also checks
 * that quiet returns.
 */
using Farm.Engine.Hosting;
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Core;

public class ActivityWatchTests
{
    /// <summary>A world with a main camera and a sign that sways for ever, stepped once so the watch has seen it.</summary>
    private static (TestWorld World, ActivityWatch Watch, Camera Camera, Transform Thing) Quiet()
    {
        var world = new TestWorld();
        var camera = new GameObject("cam") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var sign = new GameObject("sign");
        world.Runtime.Tweens.Rotate(sign.Transform, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        var thing = new GameObject("thing").Transform;
        // The pointer rests here before the first check, so "move" differs from it by one unit and
        // "press" by the button alone.
        world.Input.Move(new Vector2(100, 100));
        var watch = new ActivityWatch();
        world.Play();
        watch.Check(world.Runtime);
        world.Frame();
        watch.Check(world.Runtime);
        return (world, watch, camera, thing);
    }

    private static bool Step(TestWorld world, ActivityWatch watch)
    {
        // The frame runs first, so the check sees what input, tweens and camera have become.
        world.Frame();
        return watch.Check(world.Runtime);
    }

    public static TheoryData<string> Motions => new() { "move", "press", "hold", "release", "tween", "camera", "zoom" };

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_touch_or_a_thing_on_its_way_is_activity_and_a_still_scene_with_loops_is_not(string motion)
    {
        var (world, watch, camera, thing) = Quiet();
        using var _ = world;
        // Nothing touched, a sway looping, the camera resting on the same spot though it is set there every frame.
        for (var i = 0; i < 5; i++)
        {
            camera.Transform.Position = camera.Transform.Position;
            Assert.False(Step(world, watch));
        }

        switch (motion)
        {
            case "move": world.Input.Move(new Vector2(101, 100)); break;
            case "press": world.Input.Press(new Vector2(100, 100)); break;
            case "hold":
                // This frame and check use up the press itself, so the later Step must report
                // activity from a pointer that is merely held.
                world.Input.Press(new Vector2(100, 100));
                world.Frame();
                watch.Check(world.Runtime);
                break;
            case "release":
                world.Input.Press(new Vector2(100, 100));
                world.Frame();
                watch.Check(world.Runtime);
                world.Frame();
                watch.Check(world.Runtime);
                world.Input.Release();
                break;
            case "tween": world.Runtime.Tweens.Move(thing, new Vector2(5, 0), 0.2f); break;
            case "camera": camera.Transform.Position += new Vector2(0.01f, 0); break;
            case "zoom": camera.OrthographicSize *= 1.1f; break;
        }
        Assert.True(Step(world, watch));

        if (motion == "tween")
        {
            // It stays activity while on its way, and stops when it arrives.
            var frames = 1;
            while (frames < 30 && Step(world, watch)) frames++;
            // Counting starts at 1 for the step asserted above. At sixty frames a second 0.2 s is
            // 12 frames, and the cap of 30 ends the loop if the tween never does.
            Assert.InRange(frames, 11, 14);
            Assert.Equal(new Vector2(5, 0), thing.Position);
        }
        else if (motion is "camera" or "zoom" or "move" or "release")
            Assert.False(Step(world, watch));
    }
}
