using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Scenes;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Core;

/// <summary>
/// The farm as it opens in windows of many shapes: the HUD's parts never overlap and stay on the screen, and the
/// camera shows the field, the barn and the warehouse whole, clear of the HUD.
/// </summary>
public sealed class FarmWindowShapeTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 800, 500 }, { 1280, 720 }, { 760, 1000 }, { 1024, 768 }, { 1000, 1000 }, { 1366, 768 },
        { 1920, 1080 }, { 2560, 1440 }, { 800, 1440 }, { 2560, 500 },
    };

    // The level's star and its experience bar are one piece: the bar tucks under the star's arm on purpose.
    private static readonly (string Name, string[] Objects)[] HudParts =
    {
        ("level", new[] { "imgEXP", "expBar" }), ("settings", new[] { "btnSetting" }), ("gold", new[] { "gold" }),
        ("diamonds", new[] { "diamond" }),
    };

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new ScreenRect(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    /// <summary>An element's rectangle with everything drawn inside it (a pill's icon stands out past its end).</summary>
    internal static ScreenRect Drawn(Runtime runtime, GameObject go)
    {
        Assert.True(runtime.Ui.TryGetScreenRect(go, out var rect), $"{go.Name} has no screen rectangle");
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            rect = Union(rect, Drawn(runtime, child));
        }
        return rect;
    }

    private static List<(string Name, ScreenRect Rect)> Hud(Runtime runtime)
    {
        var parts = new List<(string, ScreenRect)>();
        foreach (var (name, objects) in HudParts)
        {
            ScreenRect? whole = null;
            foreach (var o in objects)
            {
                var go = runtime.Scenes.Active.FindActive(o);
                Assert.True(go != null, $"no {o} on the HUD");
                var drawn = Drawn(runtime, go!);
                whole = whole is { } w ? Union(w, drawn) : drawn;
            }
            parts.Add((name, whole!.Value));
        }
        return parts;
    }

    private static bool Inside(ScreenRect r, int width, int height)
        => r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f;

    private static void HudFits(Runtime runtime, string label, List<string> wrong)
    {
        var screen = runtime.Screen;
        var parts = Hud(runtime);
        for (var i = 0; i < parts.Count; i++)
        {
            if (!Inside(parts[i].Rect, screen.Width, screen.Height)) wrong.Add($"{label}: {parts[i].Name} {parts[i].Rect} is off the screen");
            for (var j = i + 1; j < parts.Count; j++)
                if (parts[i].Rect.Intersects(parts[j].Rect))
                    wrong.Add($"{label}: {parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
        }
    }

    /// <summary>The plots, the barn and the warehouse (and the points their rewards fly to) whole on the screen, off the HUD.</summary>
    private static void OpensFramed(Runtime runtime, string label, List<string> wrong)
    {
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        var hud = Hud(runtime);
        var camera = runtime.Renderer.MainCamera!;
        ScreenRect OnScreen(BoundingBox2 world)
        {
            var a = camera.WorldToScreen(world.Min);
            var b = camera.WorldToScreen(world.Max);
            return new ScreenRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
        }
        var framed = new List<(string Name, ScreenRect Rect)>();
        foreach (var name in new[] { FarmMap.ProduceBarnName, FarmMap.ProduceBarnPartName, FarmMap.GoodsWarehouseName, FarmMap.GoodsWarehousePartName })
            framed.Add((name, OnScreen(runtime.Scenes.Active.FindActive(name)!.GetComponent<SpriteRenderer>()!.Bounds)));
        // The points the barn's and the warehouse's rewards fly to.
        foreach (var name in new[] { FarmMap.ProduceTargetName, FarmMap.GoodsTargetName })
        {
            var p = camera.WorldToScreen(runtime.Scenes.Active.FindActive(name)!.Transform.Position);
            framed.Add((name, new ScreenRect(p.X, p.Y, 1, 1)));
        }
        var plots = 0;
        foreach (var root in runtime.Scenes.Active.Roots)
            if (root.Name.StartsWith(MainCamera.PlotPrefix, StringComparison.Ordinal) && root.GetComponent<SpriteRenderer>() is { } plot)
            {
                framed.Add((root.Name, OnScreen(plot.Bounds)));
                plots++;
            }
        if (plots != 6) wrong.Add($"{label}: {plots} plots, not 6");
        foreach (var (name, rect) in framed)
        {
            if (!Inside(rect, width, height)) wrong.Add($"{label}: {name} {rect} is not whole on the screen");
            foreach (var (part, hudRect) in hud)
                if (rect.Intersects(hudRect)) wrong.Add($"{label}: {name} {rect} is under the HUD's {part} {hudRect}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_farm_opens_with_its_field_and_buildings_whole_and_the_HUD_apart_and_on_the_screen(int width, int height)
    {
        using var session = new FarmSession(screenWidth: width, screenHeight: height);
        session.Frames(2);
        var runtime = session.Runtime;
        var label = $"{width}x{height}";
        var wrong = new List<string>();
        HudFits(runtime, label, wrong);

        OpensFramed(runtime, label, wrong);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_HUD_lays_itself_out_again_whenever_the_window_changes_shape()
    {
        using var session = new FarmSession();
        var runtime = session.Runtime;
        var wrong = new List<string>();
        var shapes = new (int W, int H)[] { (760, 1000), (2560, 1440), (800, 1440), (800, 500), (1280, 720) };
        var rows = new List<bool>();
        foreach (var (w, h) in shapes)
        {
            runtime.Screen.Resize(w, h);
            session.Frames(1);
            HudFits(runtime, $"resized to {w}x{h}", wrong);
            rows.Add(runtime.Scenes.Active.FindActive(Farm.Game.Core.Hud.CanvasName)!.GetComponent<HudLayout>()!.TwoRows);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Narrow windows take the second row and give it back when the window widens again.
        Assert.Equal(new[] { true, false, true, false, false }, rows);
    }

    [Fact]
    public void The_opening_view_follows_the_window_until_the_player_moves_the_camera()
    {
        using var session = new FarmSession();
        var runtime = session.Runtime;
        var input = new Farm.Engine.Input.ScriptedInput();
        runtime.Input.Source = input;
        var wrong = new List<string>();
        // A window manager maximising the window, or the player resizing it, before the first touch of the map.
        runtime.Screen.Resize(760, 1000);
        session.Frames(2);
        OpensFramed(runtime, "resized before any touch", wrong);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        var camera = runtime.Renderer.MainCamera!;
        var framed = camera.Transform.Position;
        var zoom = camera.OrthographicSize;
        var from = new Vector2(600f, 640f);
        input.Press(from);
        for (var i = 1; i <= 10; i++) input.Move(from + new Vector2(-20f * i, 0f));
        input.Release();
        while (input.HasPending) session.Frames(1);
        session.Seconds(1f);
        Assert.True(camera.Transform.Position.X - framed.X > 1f, $"the pan moved the camera from {framed} to {camera.Transform.Position}");
        runtime.Screen.Resize(1280, 720);
        session.Frames(2);
        // Once the player has moved the map, a resize keeps the zoom they had (framing anew would zoom in).
        Assert.Equal(zoom, camera.OrthographicSize);
    }
}
