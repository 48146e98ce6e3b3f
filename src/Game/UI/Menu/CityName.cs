using System.Globalization;
using System.Text;

namespace GameLogic.UI.Menu;

/// <summary>
/// A city name as screens show it. The name is stored as the player typed it; shown, a '&lt;' can
/// never open a colour tag, and a name longer than <see cref="maxShown"/> characters is cut with an
/// ellipsis, so no name can restyle or overflow a row.
/// </summary>
public static class CityName
{
    public const int maxShown = 24;

    public const string ellipsis = "…";

    /// <summary>Keeps a '&lt;' from reading as a tag: a zero-width space after it, which takes no room.</summary>
    public const string tagBreak = "\u200B";

    public static string display(string name)
    {
        var shown = name;
        var info = new StringInfo(name);
        if (info.LengthInTextElements > maxShown) shown = info.SubstringByTextElements(0, maxShown) + ellipsis;
        if (!shown.Contains('<')) return shown;
        var sb = new StringBuilder(shown.Length + 4);
        foreach (var c in shown)
        {
            sb.Append(c);
            if (c == '<') sb.Append(tagBreak);
        }
        return sb.ToString();
    }
}
