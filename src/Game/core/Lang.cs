namespace Farm.Game.Core;

/// <summary>Every text the player sees goes through here: Vietnamese on a Vietnamese device, English everywhere else.</summary>
public static class Lang
{
    public static string T(string vi, string en) => Util.isVietnamese ? vi : en;
}
