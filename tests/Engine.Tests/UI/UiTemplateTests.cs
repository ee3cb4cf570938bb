/*
 * Checks that copies of an item template are laid out under the parent they are given and that
 * each copy's button has listeners of its own.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class UiTemplateTests
{
    [Fact]
    public void CopiesOfAnItemTemplateLayOutUnderTheirNewParentAndKeepTheirOwnListeners()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var list = TestWorld.Rect("list", canvas, Vector2.Zero, new Vector2(600, 100));

        var template = GameObject.CreateTemplate("item");
        var rect = template.AddComponent<RectTransform>();
        rect.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80));
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        var label = new GameObject("label", template.Transform).AddComponent<RectTransform>();
        label.Stretch(5, 5, 5, 5);

        var clicked = new List<string>();
        var copies = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var copy = GameObject.Instantiate(template, list.Transform);
            copy.Name = "item" + i;
            // The copy starts with the template's offset of 10, so adding i * 100 puts the three
            // at 10, 110 and 210 from the list's left edge.
            copy.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(i * 100, 0);
            var name = copy.Name;
            copy.GetComponent<Button>()!.OnClick.AddListener(() => clicked.Add(name));
            copies.Add(copy);
        }

        for (var i = 0; i < 3; i++)
        {
            // The list is 600 wide about x 640, so it starts at 340, and item1 starts at 340 + 10
            // + 100 = 450.
            RectLayoutTests.AssertRect(new ScreenRect(350 + i * 100, 320, 80, 80), copies[i].GetComponent<RectTransform>()!);
            RectLayoutTests.AssertRect(new ScreenRect(355 + i * 100, 325, 70, 70), copies[i].Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!);
        }
        Assert.Equal(0, templateButton.OnClick.Count);

        // Item1 spans x 450 to 530, so 490 is its middle and only its listener may run.
        world.Tap(new Vector2(490, 360));
        Assert.Equal(new[] { "item1" }, clicked);
    }
}
