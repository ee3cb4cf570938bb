using Farm.Engine;

namespace Farm.Game.Land;

/// <summary>The seed picker: the 22 crops with their seed counts, dragged up out of the list to plant.</summary>
public sealed class dialogHG : Component
{
    public static dialogHG? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void open() { }

    public void close() { }
}
