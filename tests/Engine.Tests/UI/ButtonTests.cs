/*
 * Tests how a Button reacts to a pointer: it shrinks while held, springs back on release and
 * raises OnClick. Each test makes its own Fixture, a world with one button inside a CanvasGroup
 * panel, feeds presses and releases to World.Input and steps frames so that they take effect.
 * Clicks and Scale are then read to see what the button did.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class ButtonTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly Button Button;
        public readonly CanvasGroup Group;
        public int Clicks;

        public Fixture()
        {
            var canvas = World.Canvas();
            var panel = TestWorld.Rect("panel", canvas, Vector2.Zero, new Vector2(400, 400));
            // The group sits on the panel above the button, so a test can lock the button through
            // an ancestor without touching the button itself.
            Group = panel.GameObject.AddComponent<CanvasGroup>();
            Button = TestWorld.Box("ok", panel, Vector2.Zero, new Vector2(120, 60)).GameObject.AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks++);
        }

        /// <summary>
        /// The button is centred in a centred panel, so the canvas origin turned into a window
        /// point lies on it.
        /// </summary>
        public Vector2 Center => World.Screen(Vector2.Zero);

        public float Scale => Button.Transform.LocalScale.X;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void APressShrinksTheButtonWhileHeldAndItSpringsBackAndClicksOnRelease()
    {
        using var f = new Fixture();
        f.World.Input.Press(f.Center);
        f.World.Frames(20);
        Assert.True(f.Button.IsHeld);
        Assert.Equal(0.9f, f.Scale, 3);
        Assert.Equal(0, f.Clicks);

        f.World.Input.Release();
        f.World.Frame();
        Assert.Equal(1, f.Clicks);
        // One frame after the release the click has been counted but the scale is still on its way
        // back, so the click does not wait for the spring.
        Assert.True(f.Scale < 1f);
        // The spring overshoots a little before it settles.
        var peak = 0f;
        for (var i = 0; i < 40; i++)
        {
            f.World.Frame();
            peak = MathF.Max(peak, f.Scale);
        }
        Assert.True(peak > 1f, $"no overshoot: {peak}");
        Assert.Equal(1f, f.Scale, 4);
    }

    [Fact]
    public void APressDuringTheSpringBackReturnsToTheTrueRestingScale()
    {
        using var f = new Fixture();
        // A resting scale other than 1 tells a remembered rest from a fixed one. The second tap
        // lands 2 frames into the spring; taking the scale of that moment as the rest would settle
        // the button away from 2.
        f.Button.Transform.LocalScale = new Vector2(2f);
        f.World.Tap(f.Center);
        f.World.Frames(2);
        f.World.Tap(f.Center);
        f.World.Frames(60);
        Assert.Equal(2f, f.Scale, 4);
        Assert.Equal(2, f.Clicks);
    }

    [Theory]
    [InlineData("the button")]
    [InlineData("a group above it")]
    public void ALockedButtonNeitherShrinksNorClicksButStillCoversWhatIsBehind(string lockedBy)
    {
        using var f = new Fixture();
        if (lockedBy == "the button") f.Button.Interactable = false;
        else f.Group.Interactable = false;
        f.World.Input.Press(f.Center);
        f.World.Frames(10);
        Assert.True(f.Scale == 1f, lockedBy);
        f.World.Input.Release();
        f.World.Play();
        Assert.Equal(0, f.Clicks);
        // Being locked does not open the button to the pointer: the hit test still finds it, so
        // nothing behind it receives the press.
        Assert.Same(f.Button.GameObject, f.World.Runtime.Ui.HitTest(f.Center));
        Assert.True(f.World.Runtime.Input.IsPointerOverUi(), lockedBy);
    }

    [Fact]
    public void AButtonHiddenWhileHeldComesBackAtRestAndAListenerMayRemoveItself()
    {
        using var f = new Fixture();
        Action? once = null;
        var onceCalls = 0;
        // The listener removes itself while OnClick is being raised. The other listener must still
        // hear both taps, and this one only the first.
        once = () => { onceCalls++; f.Button.OnClick.RemoveListener(once!); };
        f.Button.OnClick.AddListener(once);
        f.World.Tap(f.Center);
        f.World.Tap(f.Center);
        Assert.Equal(2, f.Clicks);
        Assert.Equal(1, onceCalls);

        f.World.Input.Press(f.Center);
        f.World.Frames(10);
        // Hiding the button in mid-press has to restore its scale at once, as no frame is run
        // before the check. The release that follows must not count, so Clicks stays at 2.
        f.Button.GameObject.SetActive(false);
        Assert.Equal(1f, f.Scale);
        f.World.Input.Release();
        f.World.Play();
        Assert.Equal(2, f.Clicks);
    }
}
