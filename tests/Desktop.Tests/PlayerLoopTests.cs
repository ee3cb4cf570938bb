using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class PlayerLoopTests
{
    private readonly WindowFixture _window;

    public PlayerLoopTests(WindowFixture window) => _window = window;

    /// <summary>Moves its object a little every frame while <see cref="Moving"/> is set.</summary>
    private sealed class Drifter : Component, IUpdatable
    {
        public bool Moving;

        public void Update()
        {
            if (Moving) Transform.Position += new Vector2(0.01f, 0f);
        }
    }

    [SkippableFact]
    public void The_loop_steps_in_real_time_draws_only_a_changed_picture_and_allocates_nothing()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        var atlas = _window.MakeTestAtlas(out var red, out _, out _, out _);
        var (runtime, _) = _window.Attach();
        var picture = new Sprite("red", Vector2.One);
        picture.Bind(atlas, red);
        var sprite = new GameObject("sprite");
        sprite.AddComponent<SpriteRenderer>().Sprite = picture;
        var drifter = sprite.AddComponent<Drifter>();

        // Three phases of a second and a half: still, moving, still again; the loop ends itself after the last.
        var phase = 0;
        var clock = Stopwatch.StartNew();
        var steps = new long[3];
        var drawn = new long[3];
        var inPart = new long[3];
        var shownAgain = new long[3];
        var bytes = new long[3];
        long phaseStartBytes = 0, phaseStartDrawn = 0, phaseStartInPart = 0, phaseStartShown = 0;
        var warm = false;
        var attention = host.Attention;
        host.BeforeStep += OnStep;
        try
        {
            host.RunUntilQuit();
        }
        finally
        {
            host.BeforeStep -= OnStep;
        }

        // Each phase is stepped at 60 a second of the real clock, whatever was drawn.
        Assert.All(steps, s => Assert.InRange(s, 80, 100));
        Assert.InRange(drawn[0], 0, 3);
        // Moving, it is drawn as often as the window's state allows: every frame in front, once a second behind.
        var (fewest, most) = attention switch
        {
            Farm.Engine.Desktop.WindowAttention.Focused => (30, 100),
            Farm.Engine.Desktop.WindowAttention.Unfocused => (1, 3),
            _ => (0, 0),
        };
        Assert.InRange(drawn[1], fewest, most);
        Assert.InRange(drawn[2], 0, 3);
        Assert.Equal(new long[3], bytes);
        // The moving frames gave the window's probe its answer, and its buffer is gone.
        Assert.True(host.ProbeDone);
        Assert.Equal(0, host.ProbeBufferLength);
        if (host.WindowKeepsFrames)
        {
            // Only the sprite moves, so each moving frame is drawn again only around it (the first may be drawn whole).
            Assert.InRange(inPart[1], drawn[1] - 1, drawn[1]);
            // A still window in view is shown the frame it holds again once a second, without drawing it.
            if (attention != Farm.Engine.Desktop.WindowAttention.Hidden)
            {
                Assert.InRange(shownAgain[0], 1, 2);
                Assert.InRange(shownAgain[2], 1, 2);
            }
        }
        else
        {
            Assert.Equal(new long[3], inPart);
        }

        void OnStep()
        {
            if (!warm)
            {
                // Two seconds first, moving then still, so the first use of every path is behind.
                drifter.Moving = clock.Elapsed.TotalSeconds < 1;
                if (clock.Elapsed.TotalSeconds < 2) return;
                warm = true;
                clock.Restart();
                phaseStartBytes = GC.GetAllocatedBytesForCurrentThread();
                phaseStartDrawn = host.FramesDrawn;
                phaseStartInPart = host.FramesDrawnInPart;
                phaseStartShown = host.Backend.FramesShownAgain;
                return;
            }
            steps[phase]++;
            if (phase == 1) attention = host.Attention;
            if (clock.Elapsed.TotalSeconds < 1.5) return;
            bytes[phase] = GC.GetAllocatedBytesForCurrentThread() - phaseStartBytes;
            drawn[phase] = host.FramesDrawn - phaseStartDrawn;
            inPart[phase] = host.FramesDrawnInPart - phaseStartInPart;
            shownAgain[phase] = host.Backend.FramesShownAgain - phaseStartShown;
            phase++;
            if (phase == 3)
            {
                runtime.Device.Quit();
                phase = 2;
                return;
            }
            drifter.Moving = phase == 1;
            clock.Restart();
            phaseStartBytes = GC.GetAllocatedBytesForCurrentThread();
            phaseStartDrawn = host.FramesDrawn;
            phaseStartInPart = host.FramesDrawnInPart;
            phaseStartShown = host.Backend.FramesShownAgain;
        }
    }
}
