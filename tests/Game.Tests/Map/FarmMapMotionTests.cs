/*
 * Steps the opened farm through half a minute of game time and checks that its ducks and treeline
 * move within their limits. The fixture supplies the loaded scene, and each paddler's place is
 * compared with the one a frame earlier. A last pass calls Update alone to measure what it
 * allocates.
 */
using Farm.Engine.Rendering;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Map;

public class FarmMapMotionTests
{
    [Fact]
    public void Ducks_paddle_on_the_pond_facing_their_way_and_the_treeline_sways_without_allocating()
    {
        using var farm = new FarmMapFixture();
        var motion = farm.Find("Scenery").GetComponent<FarmMapMotion>()!;
        Assert.Equal(2, motion.Paddlers.Count);
        Assert.NotEmpty(motion.Swayers);

        // The box covers the middle 80 percent of the pond, so a duck must keep a tenth of the
        // pond's width or height clear on either side.
        var pond = FarmMapFixture.Around(FarmLayout.PondCenter, FarmLayout.PondSize * 0.8f);
        var last = new Vector2[motion.Paddlers.Count];
        for (var i = 0; i < last.Length; i++) last[i] = motion.Paddlers[i].Position;
        var travelled = new float[last.Length];
        var swayed = 0f;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            farm.Runtime.Step(1f / 60f);
            for (var i = 0; i < last.Length; i++)
            {
                var duck = motion.Paddlers[i];
                Assert.True(pond.Contains(duck.Position), $"a duck left the pond at {duck.Position}");
                var dx = duck.Position.X - last[i].X;
                // A duck turns round at the ends of its loop, where it barely moves; elsewhere it looks ahead.
                if (MathF.Abs(dx) > 1e-3f)
                    Assert.Equal(dx > 0, duck.GameObject.GetComponent<SpriteRenderer>()!.FlipX);
                travelled[i] += Vector2.Distance(duck.Position, last[i]);
                last[i] = duck.Position;
            }
            swayed = MathF.Max(swayed, MathF.Abs(motion.Swayers[0].LocalRotation));
        }
        Assert.All(travelled, d => Assert.True(d > 1f, $"a duck swam only {d} units in half a minute"));
        Assert.InRange(swayed, 0.5f, FarmMapMotion.SwayDegrees + 1e-3f);

        // By now 1800 frames have been stepped, so anything set up on first use is done and 600
        // more updates must allocate nothing.
        Assert.Equal(0, Farm.Engine.Tests.Support.SteadyAllocation.Bytes(() =>
        {
            for (var frame = 0; frame < 600; frame++) motion.Update();
        }));
    }
}
