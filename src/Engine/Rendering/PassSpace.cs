namespace Farm.Engine.Rendering;

public enum PassSpace : byte
{
    /// <summary>Items in world units; the pass matrix is the camera's and turns y upwards into y downwards.</summary>
    World,

    /// <summary>Items in window pixels, y downwards from the top-left corner.</summary>
    Screen,
}
