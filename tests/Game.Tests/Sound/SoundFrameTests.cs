using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Sound;

/// <summary>What the sound player and the notices cost a frame in steady play.</summary>
public sealed class SoundFrameTests
{
    private static long Allocated(FarmSession session, int frames) =>
        Farm.Engine.Tests.Support.SteadyAllocation.Bytes(() => session.Frames(frames));

    [Fact]
    public void Asking_for_the_ready_sound_bank_allocates_nothing()
    {
        var built = SoundLibrary.Wait();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            SoundLibrary.Warm();
            Assert.True(SoundLibrary.TryGet(out var bank) && ReferenceEquals(bank, built));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Frames_with_music_ambient_calls_the_open_settings_and_live_notices_allocate_nothing()
    {
        SoundLibrary.Wait();
        using var session = new FarmSession(setUp: store => store.SetInt("level", 3));
        var player = Farm.Game.Core.Sound.instance!;
        session.Seconds(2f);
        // Once the farm has settled, its first ambient calls cost nothing either: nothing is made at a first use.
        var before = GC.GetAllocatedBytesForCurrentThread();
        session.Frames(60 * 14);
        var first = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(first == 0, $"{first} bytes over the first ambient calls");

        player.batSetting();
        session.Seconds(20f);

        // Longer than the longest wait between two ambient calls.
        var ambient = Allocated(session, 60 * 14);
        Assert.True(ambient == 0, $"{ambient} bytes over 14 s with the ambient loop");
        Assert.True(player.check);

        ThongBao.instance!.hienThongBao("Vùng cấm!", "Prohibited zone", Vector2.Zero);
        ThongBao.instance.hienTrenCanvas("Không đủ kim cương", "Not enough diamonds!");
        session.Frames(2);
        // While they pop, rise and fade; making and removing a notice is an event, not steady play.
        var notices = Allocated(session, 50);
        Assert.True(notices == 0, $"{notices} bytes over 50 frames of two live notices");
    }
}
