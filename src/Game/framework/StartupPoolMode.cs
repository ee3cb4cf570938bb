namespace Farm.Game.Framework;

/// <summary>When a pool placed in a scene fills its startup pools.</summary>
public enum StartupPoolMode
{
    Awake = 0,
    Start = 1,
    CallManually = 2,
}
