/*
 * Feeds WindowBufferProbe scripted sequences of frame hashes, with no window or graphics device,
 * and checks whether it decides that the back buffer keeps its frames. Each script is split at
 * spaces, and the first letter of a step picks the probe call while the rest is the hash.
 */
using Farm.Engine.Desktop;

namespace Farm.Desktop.Tests;

public class WindowBufferProbeTests
{
    // Each step: 'd' + hash = a frame drawn (what the buffer holds before it is shown), 'b' + hash = the buffer read
    // before the next frame, 'f' = the buffer made anew.
    public static TheoryData<string, string, bool> Windows => new()
    {
        { "keeps every frame", "d1 b1 d2 b2 d3 b3 d4 b4", true },
        { "keeps them, with reads between frames that change nothing", "d1 b1 b1 b1 d2 b2 d3 b3 b3 d4 b4", true },
        { "swaps buffers", "d1 b0 d2 b1 d3 b2", false },
        { "swaps between two buffers over a still picture", "d1 b0 d1 b1 d1 b1 d1 b1 d1 b1", false },
        { "a still picture proves nothing", "d1 b1 d1 b1 d1 b1 d1 b1 d1 b1", false },
        { "keeps them at first, then loses one", "d1 b1 d2 b2 d3 x d4 b4 d5 b5 d6 b6", false },
        { "made anew between a frame and the read", "d1 b1 d2 f b9 d3 b3 d4 b4 d5 b5 d6 b6", true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_buffer_counts_as_keeping_its_frames_only_after_changing_frames_came_back_as_drawn(string window, string steps, bool keeps)
    {
        var probe = new WindowBufferProbe();
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'd': probe.Drawn(ulong.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)); break;
                case 'b': probe.BeforeDraw(ulong.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)); break;
                // Stands for a lost frame: the value read back matches no hash drawn in the
                // scripts.
                case 'x': probe.BeforeDraw(ulong.MaxValue); break;
                case 'f': probe.Forget(); break;
            }
        }
        Assert.True(keeps == probe.Keeps, window);
        // The probe is done once it has reached either verdict; a picture that never changes may
        // leave it with neither.
        Assert.Equal(keeps || probe.Failed, probe.Done);
    }
}
