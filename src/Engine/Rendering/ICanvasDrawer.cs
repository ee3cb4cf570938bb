namespace Farm.Engine.Rendering;

/// <summary>
/// An interface canvas as the renderer sees it. Canvases draw after the world, in rising sorting order (ties by id),
/// into one screen pass in window pixels; a canvas that stands on the map converts its own positions through the
/// camera (<see cref="Camera.WorldToScreen"/>) so its text stays upright and crisp.
/// </summary>
public interface ICanvasDrawer
{
    int SortingOrder { get; }

    /// <summary>A stable tie-break between canvases of the same order (a component's id).</summary>
    long Id { get; }

    void Draw(DrawList list);
}
