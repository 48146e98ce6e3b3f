using System.Globalization;
using Engine.UI;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The heads-up display's clock texts. A countdown changes once a second, so each label is
/// rewritten only when its shown value changes and a steady frame formats nothing.
/// </summary>
public sealed class HudTime
{
    private readonly Label _label;
    private readonly bool _hours;
    private long _shown = long.MinValue;

    public HudTime(Label label, bool hours)
    {
        _label = label;
        _hours = hours;
    }

    public void show(long seconds)
    {
        if (seconds == _shown) return;
        _shown = seconds;
        _label.Text = _hours ? hhmmss(seconds) : mmss(seconds);
    }

    /// <summary>Forgets the shown value, for a label something else wrote.</summary>
    public void reset() => _shown = long.MinValue;

    /// <summary>Whole minutes and the remaining seconds, "{0:00}:{1:00}".</summary>
    public static string mmss(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>Hours, minutes and seconds, "{0:00}:{1:00}:{2:00}".</summary>
    public static string hhmmss(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
}
