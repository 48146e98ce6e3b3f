using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Ostrivale.App.Bot;

/// <summary>
/// The one line a bot run ends with, for the tests and the balance harness to read:
/// "bot: sensible, map 1000, waves held 3, town centre alive, buildings 14, soldiers 4, gold 120, skills 2, items 1, frames 51234".
/// </summary>
public sealed partial record Summary(string Strategy, int Map, int WavesHeld, bool TownCentreAlive, int Buildings, int Soldiers, int Gold, int Skills, int Items, long Frames)
{
    public static Summary Of(BotPlayer player) => new(
        player.Settings.Strategy,
        BotEyes.Map?.mapInitId ?? player.Settings.Map,
        player.WavesHeld,
        !player.TownFell && BotEyes.TownCentre != null,
        BotEyes.Buildings,
        BotEyes.Soldiers,
        BotEyes.Gold,
        player.Casts,
        player.ItemsUsed,
        Time.FrameCount);

    public static string Line(BotPlayer player) => Of(player).ToString();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"bot: {Strategy}, map {Map}, waves held {WavesHeld}, town centre {(TownCentreAlive ? "alive" : "fallen")}, buildings {Buildings}, soldiers {Soldiers}, gold {Gold}, skills {Skills}, items {Items}, frames {Frames}");

    /// <summary>Reads a summary line back; null when <paramref name="text"/> holds none.</summary>
    public static Summary? Parse(string text)
    {
        var m = Pattern().Match(text);
        if (!m.Success) return null;
        int I(string g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Summary(m.Groups["s"].Value, I("map"), I("waves"), m.Groups["town"].Value == "alive", I("b"), I("sol"), I("gold"), I("sk"), I("it"),
            long.Parse(m.Groups["f"].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"bot: (?<s>\w+), map (?<map>\d+), waves held (?<waves>\d+), town centre (?<town>alive|fallen), buildings (?<b>\d+), soldiers (?<sol>\d+), gold (?<gold>\d+), skills (?<sk>\d+), items (?<it>\d+), frames (?<f>\d+)")]
    private static partial Regex Pattern();
}
