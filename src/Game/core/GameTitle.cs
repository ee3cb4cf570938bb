namespace Farm.Game.Core;

/// <summary>The game's name, on the loading screen and in the window's title bar.</summary>
public static class GameTitle
{
    public const string Vi = "Nông Trại Nhỏ";
    public const string En = "Little Farm";

    public static string For(string languageCode) => languageCode == "vi" ? Vi : En;
}
