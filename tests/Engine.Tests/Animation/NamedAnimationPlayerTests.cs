/*
 * Drives a named-animation player through real frames of a test runtime and checks the pose, the
 * completion events and the queue it leaves behind. Tests that need a picture build a creature
 * with NewCreature, whose player sits on the body while the picture and its tint sit on a child.
 * FramesFor turns a motion's length into a frame count, so tests can stop just before or just
 * after its end. The last test skips the runtime and samples ProceduralMotions directly at given
 * times.
 */
using Farm.Engine.Animation;
using Farm.Engine.Tests.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Animation;

public class NamedAnimationPlayerTests
{
    /// <summary>
    /// Bundles one creature's parts so a test can act on the player and read the effect on the
    /// picture. Completed collects the names the player reports, in order.
    /// </summary>
    private sealed class Creature
    {
        public required GameObject Body;
        public required Transform Picture;
        public required Tint Tint;
        public required NamedAnimationPlayer Player;
        public readonly List<string> Completed = new();
    }

    /// <summary>
    /// The picture rests at (0, 0.5) rather than at zero, so a test can tell a return to the rest
    /// pose from a plain reset of the position. Visual is left unset, so the player has to find the
    /// child picture itself.
    /// </summary>
    private static Creature NewCreature(TestRuntime t)
    {
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var body = new GameObject("cow");
        var picture = new GameObject("picture", body.Transform);
        picture.Transform.LocalPosition = new Vector2(0, 0.5f);
        var tint = picture.AddComponent<Tint>();
        var player = body.AddComponent<NamedAnimationPlayer>();
        var c = new Creature { Body = body, Picture = picture.Transform, Tint = tint, Player = player };
        // Subscribed before any motion is set, so the list misses no completion.
        player.Completed += c.Completed.Add;
        return c;
    }

    /// <summary>
    /// Rounds up, so the motion has reached its end after this many frames at 60 a second and has
    /// not one frame earlier. A motion of 0.72 s gives 43.2, so 44 frames; at a time scale of 2 it
    /// gives 21.6, so 22.
    /// </summary>
    private static int FramesFor(string name, float timeScale = 1f) => (int)MathF.Ceiling(ProceduralMotions.Length(name) / timeScale * 60f);

    [Theory]
    [InlineData("attack", 1f)]
    [InlineData("eat", 1f)]
    [InlineData("win", 2f)]
    public void AMotionPlayedOnceCompletesOnceAtItsLengthAndComesBackToRest(string name, float timeScale)
    {
        using var t = new TestRuntime();
        var c = NewCreature(t);
        c.Player.TimeScale = timeScale;
        c.Player.SetAnimation(name, loop: false);
        var frames = FramesFor(name, timeScale);
        t.Frames(frames / 2);
        Assert.NotEqual(new Vector2(0, 0.5f), c.Picture.LocalPosition);
        // Brings the total to one frame short of the end. With 45 frames in all, 22 have run, 22
        // run here, and the single frame below must be the one that completes the motion.
        t.Frames(frames - frames / 2 - 1);
        Assert.Empty(c.Completed);
        Assert.False(c.Player.IsComplete);
        t.Frames(1);
        Assert.Equal(new[] { name }, c.Completed);
        Assert.True(c.Player.IsComplete);
        // Two more seconds show that a finished motion does not report again and that the picture
        // stays at its rest pose.
        t.Frames(120);
        Assert.Single(c.Completed);
        Assert.Equal(0f, c.Picture.LocalPosition.X, 4);
        Assert.Equal(0.5f, c.Picture.LocalPosition.Y, 4);
        Assert.Equal(0f, c.Picture.LocalRotation, 3);
        Assert.Equal(1f, c.Picture.LocalScale.X, 4);
        Assert.Equal(1f, c.Picture.LocalScale.Y, 4);
        Assert.Equal(255, c.Tint.Color.A);
    }

    [Fact]
    public void ALoopingMotionNeverCompletesAndQueuedMotionsFollowInTurn()
    {
        using var t = new TestRuntime();
        var c = NewCreature(t);
        c.Player.SetAnimation("walk", loop: true);
        t.Frames(60 * 5);
        Assert.Empty(c.Completed);
        Assert.Equal("walk", c.Player.CurrentAnimation);

        // Read before anything is queued: the looping walk is partway through a pass, and the
        // queued motion takes over when that pass ends, not at once.
        var walkLeft = ProceduralMotions.Length("walk") - c.Player.Time;
        c.Player.AddAnimation("eat", loop: false);
        c.Player.AddAnimation("idle", loop: true, delay: 0.5f);
        t.Frames((int)MathF.Ceiling(walkLeft * 60f));
        Assert.Equal("eat", c.Player.CurrentAnimation);
        t.Frames(FramesFor("eat"));
        Assert.Equal(new[] { "eat" }, c.Completed);
        // The finished motion stays current while the delay of the next one runs. Half a second is
        // 30 frames, so the 31 frames below carry the player past it into the idle loop.
        Assert.Equal("eat", c.Player.CurrentAnimation);
        t.Frames(31);
        Assert.Equal("idle", c.Player.CurrentAnimation);
        Assert.True(c.Player.IsLooping);
    }

    [Fact]
    public void DyingEndsFallenAndFadedUntilAnotherMotionBringsThePictureBack()
    {
        using var t = new TestRuntime();
        var c = NewCreature(t);
        // Starts from an alpha of 200 so that the check further down proves the picture's own
        // alpha comes back, not simply 255.
        c.Tint.Color = new Color(255, 255, 255, 200);
        c.Player.SetAnimation("die", loop: false);
        // The 30 extra frames show that the fallen, faded pose is held after completion.
        t.Frames(FramesFor("die") + 30);
        Assert.Equal(new[] { "die" }, c.Completed);
        Assert.Equal(0, c.Tint.Color.A);
        Assert.Equal(-90f, c.Picture.LocalRotation, 3);
        c.Player.SetAnimation("idle", loop: true);
        // No frame runs between SetAnimation and these checks, so the old pose must be undone
        // within the call itself.
        Assert.Equal(200, c.Tint.Color.A);
        Assert.Equal(0f, c.Picture.LocalRotation, 3);
    }

    [Fact]
    public void MotionAddsOnTopOfATweenMovingTheSamePicture()
    {
        using var t = new TestRuntime();
        var c = NewCreature(t);
        // Points the player at the body, so the motion and the tween both write to the same
        // transform.
        c.Player.Visual = c.Body.Transform;
        c.Player.SetAnimation("walk", loop: true);
        t.Runtime.Tweens.MoveX(c.Body.Transform, 4f, 1f);
        // At 45 frames, 0.75 s, the one-second tween is still running; the 30 frames below take it
        // to 1.25 s, past its end.
        t.Frames(45);
        Assert.NotEqual(0f, c.Body.Transform.LocalRotation);
        t.Frames(30);
        c.Player.Stop();
        // Stopping must take away just what the motion added. Had either side overwritten the
        // other's position, the body would not stand exactly at the tween's target of 4.
        Assert.Equal(new Vector2(4, 0), c.Body.Transform.Position);
        Assert.Equal(0f, c.Body.Transform.LocalRotation, 4);
        Assert.Equal(Vector2.One, c.Body.Transform.LocalScale);
    }

    [Fact]
    public void StartAnimationPlaysLoopedAndUnknownNamesAreRefused()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var go = new GameObject("hen");
        var player = go.AddComponent<NamedAnimationPlayer>();
        // Set after the component is added but before the first frame, so the name must be read no
        // earlier than that frame.
        player.StartAnimation = "idle";
        t.Frames(2);
        Assert.Equal("idle", player.CurrentAnimation);
        Assert.True(player.IsLooping);
        Assert.Throws<ArgumentException>(() => player.SetAnimation("fly", true));
        Assert.Throws<ArgumentException>(() => player.AddAnimation("fly", false));
        // A refused name throws and leaves the running motion as it was.
        Assert.Equal("idle", player.CurrentAnimation);
    }

    /// <summary>
    /// The death motion is left out because it ends fallen and transparent, so its last pose cannot
    /// join its first.
    /// </summary>
    public static TheoryData<string> LoopingMotions() => new() { "idle", "walk", "eat", "win", "attack" };

    [Theory]
    [MemberData(nameof(LoopingMotions))]
    public void EveryRepeatableMotionStartsAndEndsAtRestSoPassesJoinWithoutAJump(string name)
    {
        foreach (var time in new[] { 0f, ProceduralMotions.Length(name) })
        {
            var pose = ProceduralMotions.Evaluate(name, time);
            Assert.Equal(0f, pose.Offset.Length(), 4);
            Assert.Equal(0f, pose.Rotation, 3);
            Assert.Equal(1f, pose.Scale.X, 4);
            Assert.Equal(1f, pose.Scale.Y, 4);
            Assert.Equal(1f, pose.Alpha);
        }
        // A motion that never left the rest pose would pass the loop above, so a moment 30% of the
        // way in must differ from rest.
        var mid = ProceduralMotions.Evaluate(name, ProceduralMotions.Length(name) * 0.3f);
        Assert.NotEqual(MotionPose.Rest, mid);
    }
}
