/*
 * Covers how the game picks between Vietnamese and English, and how it tells whether the pointer
 * is over the interface. Both answers come from the current Runtime: the language from its device,
 * the pointer from its input router. With no runtime the texts are English and the pointer is over
 * nothing, which is why some tests first check that Runtime.Current is null.
 */
using Farm.Engine;
using Farm.Engine.Input;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Core;

public sealed class LanguageTests
{
    [Theory]
    [InlineData("vi", true)]
    [InlineData("en", false)]
    [InlineData("fr", false)]
    [InlineData("zh", false)]
    [InlineData("", false)]
    public void OnlyAVietnameseDeviceSeesVietnamese(string language, bool vietnamese)
    {
        using var game = new GameRuntimeFixture(language);
        Assert.Equal(vietnamese, Util.isVietnamese);
        Assert.Equal(vietnamese ? "Kho" : "Warehouse", Lang.T("Kho", "Warehouse"));
    }

    [Fact]
    public void TheChoiceIsMadeEachTimeATextIsShown()
    {
        using var game = new GameRuntimeFixture("en");
        Assert.Equal("Shop", Lang.T("Cửa hàng", "Shop"));
        // The same runtime goes on with a new language, so a text cached at the first call would
        // fail the next assertion.
        game.Runtime.Device.LanguageCode = "vi";
        Assert.Equal("Cửa hàng", Lang.T("Cửa hàng", "Shop"));
    }

    [Fact]
    public void WithoutARuntimeTextsAreEnglish()
    {
        // The Vietnamese runtime is built and disposed at once, to show that its language does not
        // outlive it.
        using (new GameRuntimeFixture("vi")) { }
        Assert.Null(Runtime.Current);
        Assert.False(Util.isVietnamese);
        Assert.Equal("Shop", Lang.T("Cửa hàng", "Shop"));
    }

    [Fact]
    public void TheDamagedSaveMessageNamesTheKeptFileInBothLanguages()
    {
        const string kept = "/home/an/.local/share/farm/farm.db.damaged-20250314-092653";
        using var game = new GameRuntimeFixture("en");
        Assert.Equal($"Your saved farm could not be read. The old file is kept as {kept}; you are starting a new farm.",
            StoreMessages.DamagedSaveMoved(kept));

        game.Runtime.Device.LanguageCode = "vi";
        Assert.Equal($"Không đọc được dữ liệu nông trại đã lưu. Tệp cũ được giữ lại với tên {kept}; bạn sẽ bắt đầu một nông trại mới.",
            StoreMessages.DamagedSaveMoved(kept));
    }

    [Fact]
    public void ThePointerTestAsksTheInputRouter()
    {
        Assert.Null(Runtime.Current);
        Assert.False(Util.IsMouseOverUI);

        using var session = new FarmSession(setUp: store => store.SetInt("level", 3));
        var canvas = Ui.Canvas("TestCanvas", 45);
        // The panel must be a raycast target to catch the pointer. It sits 200 below the canvas
        // centre and is 80 high, so the pointer at (640, 560) hits it and the one at (640, 300),
        // above the centre, does not.
        Ui.Image(Ui.Rect("panel", canvas, new Vector2(0f, -200f), new Vector2(160f, 80f)), null, Color.White, raycastTarget: true);
        var input = new ScriptedInput();
        session.Runtime.Input.Source = input;
        session.Frames(2);

        // A move takes effect as frames run, so frames follow each move before the answer is read.
        input.Move(new Vector2(640f, 560f));
        session.Frames(2);
        Assert.True(Util.IsMouseOverUI);
        input.Move(new Vector2(640f, 300f));
        session.Frames(2);
        Assert.False(Util.IsMouseOverUI);
    }
}
