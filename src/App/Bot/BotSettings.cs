namespace Ostrivale.App.Bot;

/// <summary>What a bot run is asked to do: its strategy, slot and island, when to stop, where its milestone pictures go.</summary>
public sealed record BotSettings(string Strategy, int Slot, int Map, int? UntilWave, string? ShotsDir)
{
    public const string Sensible = "sensible";
    public const string Houses = "houses";

    public static readonly string[] Strategies = [Sensible, Houses];
}
