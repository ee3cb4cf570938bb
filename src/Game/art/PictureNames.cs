namespace Farm.Game.Art;

/// <summary>
/// The names game code asks the picture catalogue for. Interface pictures are sized in pixels of a 1280x720 window;
/// map pictures in world units.
/// </summary>
public static class PictureNames
{
    public const string LoadingBackground = "loading-background";
    public const string LogoPlate = "logo-plate";
    public const string ProgressFrame = "progress-frame";
    public const string ProgressFill = "progress-fill";

    public const string ButtonGreen = "button-green";
    public const string ButtonOrange = "button-orange";
    public const string ButtonRound = "button-round";
    public const string Panel = "panel";
    public const string PanelSmall = "panel-small";
    public const string HudPill = "hud-pill";

    public const string IconGold = "icon-gold";
    public const string IconDiamond = "icon-diamond";
    public const string IconExperience = "icon-experience";
    public const string IconLevel = "icon-level";
    public const string IconSettings = "icon-settings";

    public const string GrassTile = "tile-grass";
    public const string DirtPathTile = "tile-dirt-path";
    public const string WaterTile = "tile-water";
    public const string SoilPlot = "soil-plot";
    public const string GroundShadow = "ground-shadow";

    public const string TreeDeciduous = "tree-deciduous";
    public const string TreeEvergreen = "tree-evergreen";
    public const string Rock = "rock";
    public const string House = "house";
    public const string Barn = "barn";
    public const string Fence = "fence";

    /// <summary>The building of factory kind <paramref name="kind"/>, its first product on the sign.</summary>
    public static string Factory(int kind) => "factory-" + kind;

    /// <summary>The pen of animal kind <paramref name="kind"/>: a fenced paddock with its animals.</summary>
    public static string Pen(int kind) => "pen-" + kind;
}
