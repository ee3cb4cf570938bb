/*
 * Loads a scene on a simulated device and checks which of a translateText's two strings reaches
 * the Text beside it: Vietnamese for "vi", English for the other languages tried, including ones
 * with no string of their own.
 */
using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

public class TranslateTextTests
{
    [Theory]
    [InlineData("vi", "Kho hàng")]
    [InlineData("en", "Warehouse")]
    [InlineData("fr", "Warehouse")]
    [InlineData("ja", "Warehouse")]
    public void ASceneTextShowsVietnameseOnlyOnAVietnameseDevice(string language, string shown)
    {
        var folder = Directory.CreateTempSubdirectory("farm-translate-").FullName;
        using var store = SqliteStore.Open(folder).Store;
        using var runtime = new Runtime(store, new Device(DeviceClock.Simulated(new DateTime(2026, 3, 1)), language));
        Text? text = null;
        runtime.Scenes.Register(5, "texts", _ =>
        {
            var go = new GameObject("title");
            text = go.AddComponent<Text>();
            var t = go.AddComponent<translateText>();
            t.vni = "Kho hàng";
            t.eng = "Warehouse";
        });
        // Loading runs the builder, which fills text; the value is then read without running a
        // frame.
        runtime.Scenes.LoadSceneNow(5);
        Assert.Equal(shown, text!.Value);
    }
}
