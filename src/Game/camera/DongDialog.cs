using Farm.Engine;
using Farm.Engine.Input;

namespace Farm.Game.Camera;

/// <summary>The full-screen catcher behind the factory dialog: a click beside the dialog closes it, except in the tutorial.</summary>
public sealed class DongDialog : Component, IPointerClickHandler
{
    /// <summary>DialogNhaMay.Close; set by the factory dialog when it is built.</summary>
    public static Action? CloseFactoryDialog { get => s_closeFactoryDialog.Value; set => s_closeFactoryDialog.Value = value; }

    private static readonly RuntimeLocal<Action> s_closeFactoryDialog = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (MapTap.TutorialRunning(Rt)) return;
        CloseFactoryDialog?.Invoke();
    }
}
