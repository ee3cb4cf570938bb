using System.Globalization;
using Farm.Game.Core;

namespace Farm.Game.Wild;

/// <summary>
/// What clears one kind of obstacle: the tool's good in the warehouse, the type the tool dialog opens with, how long
/// the obstacle takes to go and what it pays. Tools are ordinary goods; without one, diamonds stand in for it.
/// </summary>
public sealed record ClearingTool(int Good, int DialogType, float Seconds, string TitleVi, string TitleEn, string QuestionVi, string QuestionEn)
{
    public const int Experience = 3;
    public const int DiamondPrice = 5;

    public static readonly ClearingTool Saw = new(49, 0, 7f, "Hết cưa!", "Out of saws!",
        "Dùng 5 kim cương thay cho cưa?", "Use 5 diamonds instead of a saw?");
    public static readonly ClearingTool Axe = new(50, 1, 5f, "Hết rìu!", "Out of axes!",
        "Dùng 5 kim cương thay cho rìu?", "Use 5 diamonds instead of an axe?");
    public static readonly ClearingTool Bomb = new(51, 2, 1f, "Hết bom!", "Out of bombs!",
        "Dùng 5 kim cương thay cho bom?", "Use 5 diamonds instead of a bomb?");

    /// <summary>The three by the tool dialog's type.</summary>
    public static readonly ClearingTool[] ByDialogType = { Saw, Axe, Bomb };

    /// <summary>The warehouse key of the tool's count.</summary>
    public string StockKey { get; } = "slvatpham" + Good.ToString(CultureInfo.InvariantCulture);

    /// <summary>The tool's picture, as the goods table names it.</summary>
    public string Picture => Catalogue.Default.mangVP[Good].picture;

    public string Title => Lang.T(TitleVi, TitleEn);
    public string Question => Lang.T(QuestionVi, QuestionEn);
}
