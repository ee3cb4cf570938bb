using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Rewards;
using Farm.Game.Tests.Camera;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Land;

/// <summary>
/// One sickle sweep over the six ripe plots of a new farm, watched frame by frame: small sparkles gone quickly,
/// "+N" labels that stand apart and read, and the tutorial's hand drawn over all of it.
/// </summary>
public sealed class HarvestEffectTests
{
    /// <summary>The smallest size a label's text may shrink to on the screen, in pixels.</summary>
    private const float ReadablePixels = 28f;

    [Fact]
    public void A_sweep_over_the_field_leaves_small_quick_sparkles_and_labels_apart_under_the_tutorial_hand()
    {
        using var farm = new FarmSession();
        var finger = new Finger(farm);
        var ui = farm.Runtime.Ui;
        var plotWidth = GameObject.FindActive("odat0")!.GetComponent<Farm.Game.Land.Odat>()!.soil!.Bounds.Size.X;
        var sparkleBorn = new Dictionary<GameObject, int>();
        var frame = 0;
        var labelsSeenTogether = 0;
        var largestSparkle = 0f;
        var labels = new List<(RecieveCoin Icon, ScreenRect Rect)>();

        finger.EveryFrame = () =>
        {
            frame++;
            foreach (var root in farm.Runtime.Scenes.Active.Roots)
            {
                if (root.Name != "fxThuHoach" || root.IsDestroyed) continue;
                sparkleBorn.TryAdd(root, frame);
                largestSparkle = MathF.Max(largestSparkle, root.GetComponent<SpriteRenderer>()!.Bounds.Size.X);
                Assert.True(frame - sparkleBorn[root] <= 30, "a harvest sparkle outlived half a second");
            }

            labels.Clear();
            var icons = RewardIcons.instance!.Transform;
            for (var i = 0; i < icons.ChildCount; i++)
            {
                var icon = icons.GetChild(i).GameObject.GetComponent<RecieveCoin>();
                if (icon == null || !icon.GameObject.ActiveSelf || icon.NumberCoinText.Color.A < 80) continue;
                Assert.True(ui.TryGetScreenRect(icon.NumberCoinText.GameObject, out var box));
                var scale = icon.NumberCoinText.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;
                var text = icon.NumberCoinText.MeasuredSize * scale;
                Assert.True(icon.NumberCoinText.ShownFontSize * scale >= ReadablePixels,
                    $"a label shrank to {icon.NumberCoinText.ShownFontSize * scale} px");
                labels.Add((icon, new ScreenRect(box.Center.X - text.X / 2f, box.Center.Y - text.Y / 2f, text.X, text.Y)));
            }
            for (var a = 0; a < labels.Count; a++)
            for (var b = a + 1; b < labels.Count; b++)
                Assert.False(labels[a].Rect.Intersects(labels[b].Rect),
                    $"labels {labels[a].Icon.NumberCoinText.Value} at {labels[a].Rect} and {labels[b].Icon.NumberCoinText.Value} at {labels[b].Rect} run together");
            labelsSeenTogether = Math.Max(labelsSeenTogether, labels.Count);
        };

        finger.Tap("odat0");
        finger.Wait(0.5f);
        finger.Drag("Liem", "odat0", "odat1", "odat2", "odat5", "odat4", "odat3");
        finger.Wait(1.5f);

        Assert.Equal(6, sparkleBorn.Count);
        Assert.All(sparkleBorn.Keys, s => Assert.True(s.IsDestroyed));
        Assert.InRange(largestSparkle, 0.05f, plotWidth * 0.6f);
        // Several plots' produce and experience were up at once, each pair beside the other.
        Assert.True(labelsSeenTogether >= 4, $"at most {labelsSeenTogether} labels were up at once");
        Assert.Equal(7, Farm.Game.Camera.Tutorial.StepOf(farm.Runtime.Store));

        // The hand that now points at the field draws over the flying rewards.
        var guide = HuongDan.instance!;
        Assert.True(guide.IsShown(TutorialHand.bantaychi));
        var canvases = ui.Canvases.ToList();
        var hand = guide.bantaychi!.GetComponentInParent<Canvas>()!;
        var rewards = RewardIcons.instance!.GetComponent<Canvas>()!;
        Assert.True(canvases.IndexOf(hand) > canvases.IndexOf(rewards), "the tutorial hand draws under the rewards");
    }
}
