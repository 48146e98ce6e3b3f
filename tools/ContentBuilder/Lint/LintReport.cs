/*
 * Collects lint findings as finished text lines in two lists, where a single error makes Failed
 * true and notes have no say; WriteTo prints the notes, then the errors, and ends with the
 * verdict.
 */
namespace Ostrivale.ContentBuilder.Lint;

/// <summary>What the lint found: errors fail it, notes only inform.</summary>
public sealed class LintReport
{
    public List<string> Errors { get; } = [];

    public List<string> Notes { get; } = [];

    public bool Failed => Errors.Count > 0;

    public void Error(string where, string message) => Errors.Add($"{where}: {message}");

    public void Note(string where, string message) => Notes.Add($"{where}: {message}");

    public void WriteTo(TextWriter output)
    {
        foreach (var note in Notes)
            output.WriteLine("info: " + note);
        foreach (var error in Errors)
            output.WriteLine("error: " + error);
        output.WriteLine(Failed ? $"lint failed: {Errors.Count} errors" : "lint passed");
    }
}
