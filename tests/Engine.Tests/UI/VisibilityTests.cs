/*
 * Puts one 100 x 100 element in a panel into each named state and checks what IsShown answers for
 * it.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class VisibilityTests
{
    [Theory]
    [InlineData("shown", true)]
    [InlineData("inactive parent", false)]
    [InlineData("scaled to zero", false)]
    [InlineData("parent scaled to zero on one axis", false)]
    [InlineData("partly off the screen", true)]
    [InlineData("wholly off the screen", false)]
    [InlineData("destroyed", false)]
    public void AnElementIsShownWhenActiveSizedAndAtLeastPartlyOnTheScreen(string state, bool shown)
    {
        using var world = new TestWorld();
        var panel = TestWorld.Rect("panel", world.Canvas(), Vector2.Zero, new Vector2(300, 300));
        var item = TestWorld.Box("item", panel, Vector2.Zero, new Vector2(100, 100));
        // "shown" has no case here and leaves the scene as built.
        switch (state)
        {
            case "inactive parent": panel.GameObject.SetActive(false); break;
            case "scaled to zero": item.Transform.LocalScale = Vector2.Zero; break;
            case "parent scaled to zero on one axis": panel.Transform.LocalScale = new Vector2(1, 0); break;
            // The window's edge is at 640. Centred on 680 the element starts at 630 and shows 10
            // units; centred on 800 it starts at 750 and shows none.
            case "partly off the screen": item.RectTransform.AnchoredPosition = new Vector2(680, 0); break;
            case "wholly off the screen": item.RectTransform.AnchoredPosition = new Vector2(800, 0); break;
            // Destroyed at once, so IsShown is handed a dead object and has to answer false
            // instead of throwing.
            case "destroyed": GameObject.DestroyImmediate(item.GameObject); break;
        }
        Assert.Equal(shown, world.Runtime.Ui.IsShown(item.GameObject));
    }
}
