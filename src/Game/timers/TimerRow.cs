using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Timers;

/// <summary>The widgets of one row of the timers panel: icon, name, detail, the queued goods' icons and the time.</summary>
public sealed class TimerRow
{
    public static readonly Color TimeColor = new(94, 58, 32);
    public static readonly Color DoneColor = new(46, 140, 52);

    /// <summary>Where the detail line starts from the row's left edge, and how far each queued good's icon takes.</summary>
    public const float DetailLeft = 112f, QueueIconStep = 40f, NextWidth = 60f;

    public RectTransform rect = null!;
    public Button button = null!;
    public Image icon = null!;
    public Text name = null!, detail = null!, time = null!, next = null!;
    public Image[] queue = Array.Empty<Image>();

    /// <summary>Puts the detail text after the "Next:" label and <paramref name="queued"/> icons, or at the start.</summary>
    public void PlaceDetail(int queued)
    {
        var x = queued > 0 ? DetailLeft + NextWidth + queued * QueueIconStep + 6f : DetailLeft;
        var at = detail.RectTransform;
        var size = at.SizeDelta;
        at.AnchoredPosition = new Vector2(x, at.AnchoredPosition.Y);
        at.SizeDelta = new Vector2(TimersDialogBuilder.RowWidth - x - TimersDialogBuilder.TimeWidth - 30f, size.Y);
    }
}
