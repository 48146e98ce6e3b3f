using System.Globalization;

namespace GameLogic.Platform;

/// <summary>A request for an advertisement; the game sends empty ones.</summary>
public sealed class AdRequest { }

/// <summary>Why an advertisement did not load or show.</summary>
public sealed record AdError(int code, string message)
{
    public string GetMessage() => message;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{code}: {message}");
}

/// <summary>What an advertisement earned, in micros of the currency.</summary>
public sealed record AdValue(long Value, string CurrencyCode);

/// <summary>The reward the advertising service reports for a watched video.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>Which network served an advertisement.</summary>
public sealed record ResponseInfo(string adapter, string responseId)
{
    public override string ToString() => adapter + " " + responseId;
}

/// <summary>The advertising service's request settings.</summary>
public sealed class RequestConfiguration
{
    public bool SameAppKeyEnabled { get; set; }
}

/// <summary>Reported when the advertising service has initialised.</summary>
public sealed record InitializationStatus(string adapter);

public enum AdPosition { Bottom, Top }

public sealed record AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
