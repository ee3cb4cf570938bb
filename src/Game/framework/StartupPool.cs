using Farm.Engine;

namespace Farm.Game.Framework;

/// <summary>A template and how many idle copies of it a pool makes ahead of time.</summary>
public sealed class StartupPool
{
    public int size;
    public GameObject? template;
}
