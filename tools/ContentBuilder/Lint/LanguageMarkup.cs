using System.Text.RegularExpressions;
using Engine.UI;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>What a translation must carry over from its reference text: format placeholders and colour tags.</summary>
public static partial class LanguageMarkup
{
    [GeneratedRegex(@"\{(\d+)(?:[,:][^{}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"<\s*(/?)\s*colou?r\b([^<>]*)>|<\s*/?\s*colou?r\b[^>]*$", RegexOptions.IgnoreCase)]
    private static partial Regex ColourTagPattern();

    /// <summary>The placeholders "{0}", "{1:N0}" ... as their numbers in order of appearance, once each; doubled braces are text.</summary>
    public static List<string> Placeholders(string text)
    {
        var plain = text.Replace("{{", "", StringComparison.Ordinal).Replace("}}", "", StringComparison.Ordinal);
        return PlaceholderPattern().Matches(plain).Select(m => "{" + m.Groups[1].Value + "}").Distinct().Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The colour tags in order, normalised ("&lt;color=#ff0000&gt;", "&lt;/color&gt;"); <paramref name="error"/>
    /// says what is wrong when a tag is malformed, names no colour, closes nothing or is left open.
    /// </summary>
    public static List<string> ColourTags(string text, out string? error)
    {
        error = null;
        var tags = new List<string>();
        var open = 0;
        foreach (Match m in ColourTagPattern().Matches(text))
        {
            if (!m.Value.EndsWith('>'))
            {
                error = $"\"{m.Value}\" is never closed with '>'";
                return tags;
            }
            var closing = m.Groups[1].Value == "/";
            var rest = m.Groups[2].Value.Trim();
            if (closing)
            {
                if (rest.Length > 0) { error = $"\"{m.Value}\" is no closing tag (write </color>)"; return tags; }
                if (open == 0) { error = $"\"{m.Value}\" closes a colour that was never opened"; return tags; }
                open--;
                tags.Add("</color>");
                continue;
            }
            if (!m.Value.StartsWith("<color", StringComparison.OrdinalIgnoreCase) || !rest.StartsWith('='))
            {
                error = $"\"{m.Value}\" is no colour tag (write <color=#rrggbb>)";
                return tags;
            }
            var value = rest[1..].Trim();
            if (!RichText.IsColourValue(value))
            {
                error = $"\"{m.Value}\" names no colour (#rrggbb, #rrggbbaa or a colour name)";
                return tags;
            }
            open++;
            tags.Add("<color=" + value.Trim('"', '\'').ToLowerInvariant() + ">");
        }
        if (open > 0) error = open == 1 ? "a colour tag is left open (add </color>)" : $"{open} colour tags are left open (add </color>)";
        return tags;
    }

    /// <summary>The language of a column, for messages.</summary>
    public static string LanguageName(string column) => column switch
    {
        "ZHCN" => "Chinese (simplified)",
        "ZHTW" => "Chinese (traditional)",
        "EN" => "English",
        "DE" => "German",
        "FR" => "French",
        "IT" => "Italian",
        "ES" => "Spanish",
        "RU" => "Russian",
        "TR" => "Turkish",
        "TH" => "Thai",
        "ID" => "Indonesian",
        "VI" => "Vietnamese",
        "JA" => "Japanese",
        "KO" => "Korean",
        "AR" => "Arabic",
        "PT" => "Portuguese",
        _ => column,
    };
}
