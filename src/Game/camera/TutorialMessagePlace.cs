namespace Farm.Game.Camera;

/// <summary>Where a tutorial message stands: over the map, or in the middle of the view (also over dialogs).</summary>
public enum TutorialMessagePlace
{
    Map,
    OverDialogs,
    Centre,
}
