using System.Globalization;

namespace Ostrivale.Tests.Framework.Util;

/// <summary>Runs a block under another current culture and restores the old one.</summary>
public sealed class CultureScope : IDisposable
{
    /// <summary>The cultures every number and time text is checked under: a point and a comma decimal separator.</summary>
    public static readonly string[] Both = ["en-US", "de-DE"];

    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        var culture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }

    /// <summary>Every row of <paramref name="rows"/> once per culture, the culture name first.</summary>
    public static IEnumerable<object?[]> Cross(IEnumerable<object?[]> rows)
    {
        var list = rows.ToList();
        foreach (var culture in Both)
        {
            foreach (var row in list) yield return [culture, .. row];
        }
    }
}
