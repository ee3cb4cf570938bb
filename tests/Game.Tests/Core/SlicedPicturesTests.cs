/*
 * Checks, in a whole farm session, that images whose sprite has a border are drawn sliced, since
 * stretching such a picture in one piece would distort its frame. Names that pass are kept, to
 * prove at the end that the walk really reached familiar buttons, pills and boards.
 */
using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Core;

public sealed class SlicedPicturesTests
{
    [Fact]
    public void Every_farm_image_of_a_bordered_picture_draws_sliced_and_the_panels_buttons_and_pills_are_among_them()
    {
        using var session = new FarmSession();
        var images = new List<Image>();
        var scenes = session.Runtime.Scenes;
        foreach (var scene in new[] { scenes.Active, scenes.Persistent })
            for (var i = 0; i < scene.Roots.Count; i++)
                scene.Roots[i].GetComponentsInChildren(images, includeInactive: true);

        // Offenders are gathered and asserted once, so a failing run names all of them together.
        var wrong = new List<string>();
        var slicedPictures = new HashSet<string>();
        foreach (var image in images)
        {
            if (image.Sprite is not { HasBorder: true } sprite) continue;
            if (image.Type != ImageType.Sliced) wrong.Add($"{image.GameObject.Name} shows {sprite.Name} unsliced");
            else slicedPictures.Add(sprite.Name);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        foreach (var name in new[] { PictureNames.ButtonGreen, PictureNames.HudPill, StoragePictures.Board, StoragePictures.TabOn })
            Assert.Contains(name, slicedPictures);
    }
}
