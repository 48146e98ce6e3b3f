using Engine.UI;

namespace Engine.Raylib.Ui;

/// <summary>Hooks the interface toolkit into a window: its painter and the font measurer.</summary>
public static class UiBackend
{
    /// <summary>Call once the window is open (inside the host's set-up callback).</summary>
    public static UiPainter Install(RaylibHost host)
    {
        var painter = new UiPainter();
        host.AddPainter(painter);
        TextMeasurer.Current = new FontSetMeasurer(host.Fonts);
        return painter;
    }
}
