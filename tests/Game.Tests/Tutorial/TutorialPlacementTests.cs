using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Land;
using Farm.Game.Tests.Camera;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Tutorial;

/// <summary>
/// The tour played with a finger, frame by frame: its messages never stand over what the step asks the player to
/// touch, and the seed hand never over the seed picker's title.
/// </summary>
public sealed class TutorialPlacementTests
{
    private static readonly string[] Plots = { "odat0", "odat1", "odat2", "odat3", "odat4", "odat5" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 500)]
    [InlineData(1920, 1080)]
    [InlineData(760, 1000)]
    public void Every_step_s_message_leaves_its_targets_in_view(int width, int height)
    {
        using var farm = new FarmSession(screenWidth: width, screenHeight: height);
        var finger = new Finger(farm);
        var probe = new ScreenProbe(farm.Runtime);
        var store = farm.Runtime.Store;
        var checkedSteps = new HashSet<int>();
        var targets = new List<(string Name, ScreenRect Rect)>();

        void Targets(int step)
        {
            targets.Clear();
            foreach (var name in Plots)
            {
                var plot = GameObject.FindActive(name)!.GetComponent<Odat>()!;
                // Once the tour is over, its last word keeps off the whole field.
                var wanted = step == 0 || (step <= 6 ? plot.IsRipe : step <= 8 && !plot.ShowsPlant);
                if (!wanted) continue;
                if (probe.TryGetPlacement(plot.GameObject, out var soil, out _)) targets.Add((name, soil));
                if (plot.ShowsPlant && probe.TryGetPlacement(plot.spr!.GameObject, out var plant, out _)) targets.Add((name + "/plant", plant));
            }
            if (step is > 0 and <= 6 && Liem.instance!.IsOpen && farm.Runtime.Ui.TryGetScreenRect(Liem.instance.GameObject, out var sickle))
                targets.Add(("Liem", sickle));
            if (step == 8 && dialogHG.instance!.IsOpen && farm.Runtime.Ui.TryGetScreenRect(dialogHG.instance.GameObject, out var picker))
                targets.Add(("dialogHG", picker));
            if (step == 9 && farm.Runtime.Ui.TryGetScreenRect(GameObject.FindActive("btnShop")!, out var button))
                targets.Add(("btnShop", button));
            if (step is >= 9 and <= 11 && Farm.Game.Shop.DialogShop.instance is { IsOpen: true } shop
                && farm.Runtime.Ui.TryGetScreenRect(shop.dialogShop, out var shopRect))
                targets.Add(("dialogShop", shopRect));
        }

        finger.EveryFrame = () =>
        {
            var guide = HuongDan.instance!;
            var step = Farm.Game.Camera.Tutorial.StepOf(store);
            if (guide.Messages.Count > 0 && !guide.Messages[^1].IsDestroyed)
            {
                Assert.True(farm.Runtime.Ui.TryGetScreenRect(guide.Messages[^1], out var banner));
                Targets(step);
                foreach (var (name, rect) in targets)
                    Assert.False(banner.Intersects(rect), $"at step {step} the message {banner} covers {name} {rect} ({guide.Slot})");
                if (targets.Count > 0) checkedSteps.Add(step);
            }
            // The seed hand strokes upwards out of the list, clear of the picker's title all the way.
            if (guide.IsShown(TutorialHand.taykeoUi) && dialogHG.instance!.IsOpen)
            {
                var title = GameObject.FindActive("dialogHG")!.Transform.Find("title")!.GameObject;
                Assert.True(farm.Runtime.Ui.TryGetScreenRect(title, out var titleRect));
                Assert.True(farm.Runtime.Ui.TryGetScreenRect(guide.taykeoUi!.Transform.GetChild(0).GameObject, out var hand));
                Assert.False(hand.Intersects(titleRect), $"the seed hand {hand} covers the picker's title {titleRect}");
                checkedSteps.Add(-8);
            }
        };

        finger.Wait(0.2f);
        finger.Tap("odat0");
        finger.Wait(0.6f);
        finger.Drag("Liem", "odat0", "odat1", "odat2");
        finger.Wait(0.6f);
        finger.Tap("odat5");
        finger.Wait(0.6f);
        finger.Drag("Liem", "odat5", "odat4", "odat3");
        finger.Wait(1f);
        // The tap after the third harvest skipped a step: the sixth harvest ends at the seeds' step.
        Assert.Equal(8, Farm.Game.Camera.Tutorial.StepOf(store));
        finger.Tap("odat4");
        finger.Wait(1f);
        Assert.Equal(8, Farm.Game.Camera.Tutorial.StepOf(store));
        var seed = dialogHG.instance!.Items[0].GameObject;
        Assert.True(probe.TryGetPlacement(seed, out _, out var from));
        finger.Drag(from, from + new Microsoft.Xna.Framework.Vector2(0f, -80f), finger.PointOf("odat4"));
        finger.Wait(1f);
        Assert.Equal(9, Farm.Game.Camera.Tutorial.StepOf(store));

        // Three plots bought in the shop, each dropped beside the field's own.
        finger.Tap("btnShop");
        finger.Wait(0.6f);
        var odat3 = GameObject.FindActive("odat3")!.Transform.Position;
        var odat5 = GameObject.FindActive("odat5")!.Transform.Position;
        var spots = new[] { odat3 + new Microsoft.Xna.Framework.Vector2(-2.1f, 0f), odat3 + new Microsoft.Xna.Framework.Vector2(-2.1f, -0.9f), odat5 + new Microsoft.Xna.Framework.Vector2(2.1f, 0f) };
        foreach (var spot in spots)
        {
            var row = Farm.Game.Shop.ScrollChuong.instance!.Rows[0].Icon.GameObject;
            var start = finger.PointOf(row);
            finger.Drag(start, start + new Microsoft.Xna.Framework.Vector2(0f, -150f), Farm.Game.Tests.Shop.ShopRig.Screen(spot));
            finger.Wait(0.6f);
        }
        finger.Wait(0.5f);
        Assert.Equal(12, Farm.Game.Camera.Tutorial.StepOf(store));

        // Each step that showed a message had something to keep clear of, and the seed hand was seen.
        Assert.Superset(new HashSet<int> { 1, 2, 5, 7, 8, 9, -8 }, checkedSteps);
    }
}
