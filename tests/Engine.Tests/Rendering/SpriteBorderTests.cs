using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Rendering;

public class SpriteBorderTests
{
    [Theory]
    // border in picture units on a 40x20 picture, the rectangle it was rasterized into, the pixel border expected
    [InlineData(6f, 4f, 10f, 8f, 40, 20, 6f, 4f, 10f, 8f)]
    [InlineData(6f, 4f, 10f, 8f, 80, 40, 12f, 8f, 20f, 16f)]
    // A window between atlas steps: the border follows the drawn size and lands on whole pixels.
    [InlineData(6f, 4f, 10f, 8f, 54, 27, 8f, 5f, 14f, 11f)]
    // Borders that would leave no pixel to stretch give way in proportion.
    [InlineData(19f, 10f, 19f, 9f, 20, 10, 9f, 5f, 9f, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 80, 40, 0f, 0f, 0f, 0f)]
    public void BindingTurnsTheBorderIntoPixelsOfTheRasterizedPicture(
        float left, float bottom, float right, float top, int width, int height,
        float pixelLeft, float pixelBottom, float pixelRight, float pixelTop)
    {
        var sprite = new Sprite("panel", new Vector2(40, 20), border: new SpriteBorder(left, bottom, right, top));
        Assert.True(sprite.SourceBorder.IsZero);
        sprite.Bind(2, new Rectangle(7, 9, width, height));
        Assert.Equal(new SpriteBorder(pixelLeft, pixelBottom, pixelRight, pixelTop), sprite.SourceBorder);
        Assert.Equal(left + right > 0f, sprite.HasBorder);
    }

    [Fact]
    public void ABorderBoundInPixelsIsKeptWholeAndClearOfTheMiddle()
    {
        var sprite = new Sprite("pill", new Vector2(10, 10));
        sprite.Bind(1, new Rectangle(0, 0, 30, 12), new SpriteBorder(9.6f, 2.2f, 9.4f, 3f));
        Assert.Equal(new SpriteBorder(10f, 2f, 9f, 3f), sprite.SourceBorder);
        sprite.Bind(1, new Rectangle(0, 0, 8, 12), new SpriteBorder(6f, -2f, 6f, 3f));
        Assert.Equal(new SpriteBorder(3f, 0f, 3f, 3f), sprite.SourceBorder);
    }
}
