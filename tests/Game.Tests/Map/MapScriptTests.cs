using Farm.Engine.Automation;
using Farm.Game.Tests.Automation;

namespace Farm.Game.Tests.Map;

/// <summary>A player looks round the whole map by dragging the ground, as the driver does.</summary>
public sealed class MapScriptTests : IDisposable
{
    private readonly ScriptRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Every_named_place_can_be_brought_into_view_by_panning()
    {
        // Far corners first, so each look pans a long way across the map.
        string[] places =
        [
            "XeTien3", "CayKimCuong", "NhaCho2", "DatMoThem", "DonHang", "CayRung2", "NhaKho2",
            "CayTien", "NhaCho", "NhaNongSan2", "NhaVatPham", "NhaNongSan", "CayChat1", "Da2", "house1",
        ];
        var script = new System.Text.StringBuilder("launch\ntap btnPause\ntap btnHome\nwait 6\nquit\nlaunch\nexpect-scene 1\n");
        foreach (var place in places)
        {
            script.Append("look ").Append(place).Append('\n');
            script.Append("expect-shown ").Append(place).Append('\n');
        }
        Play(script.ToString());
    }

    private void Play(string script)
    {
        var (code, output) = _run.Run(script);
        Assert.True(code == ExitCodes.Passed, output);
    }
}
