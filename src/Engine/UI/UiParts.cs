namespace Farm.Engine.UI;

/// <summary>
/// The components of one object that the interface asks for on every walk of a canvas, looked up once for each
/// change of the object's components rather than for every node of every frame.
/// </summary>
internal struct UiParts
{
    public int Version;
    public RectTransform? Rect;
    public Canvas? Canvas;
    public CanvasGroup? Group;
    public Graphic? Graphic;
    public RectMask? Mask;

    public static ref readonly UiParts Of(GameObject go)
    {
        ref var parts = ref go.UiParts;
        if (parts.Version == go.ComponentsVersion) return ref parts;
        parts.Rect = go.GetComponent<RectTransform>();
        parts.Canvas = go.GetComponent<Canvas>();
        parts.Group = go.GetComponent<CanvasGroup>();
        parts.Graphic = go.GetComponent<Graphic>();
        parts.Mask = go.GetComponent<RectMask>();
        parts.Version = go.ComponentsVersion;
        return ref parts;
    }
}
