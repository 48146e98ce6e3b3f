using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>
/// A first start on a device set to Arabic, Thai, Korean, Russian or German: the title and the
/// settings come up in that language, every glyph found, the language's toggle the chosen one.
/// </summary>
public sealed class LanguageScreensTests
{
    private const string Script = """
        1   wait SetBtn 900
        +20 screenshot title.png
        +1  click SetBtn
        +30 screenshot settings.png
        +1  quit
        """;

    /// <summary>Where the start button's caption sits on the title, and the language grid on the settings, at 1280 × 720.</summary>
    private static readonly (int X0, int Y0, int X1, int Y1) StartCaption = (110, 340, 400, 380);

    private const int GridX = 430, GridY = 278, CellW = 136, CellH = 44, Gap = 10;

    private static readonly string[] Order = ["zh", "en", "de", "fr", "it", "es", "ru", "tr", "th", "id", "vi", "ja", "ko", "ar", "pt", "zhtw"];

    [SkippableFact]
    public void The_title_and_settings_show_each_device_language_shaped_and_complete()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var captions = new Dictionary<string, List<int>>();
        foreach (var (locale, code) in new[] { ("ar_EG.UTF-8", "ar"), ("th_TH.UTF-8", "th"), ("ko_KR.UTF-8", "ko"), ("ru_RU.UTF-8", "ru"), ("de_DE.UTF-8", "de") })
        {
            var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-lang-");
            try
            {
                var script = Path.Combine(dir.FullName, "lang.script");
                File.WriteAllText(script, Script);
                var env = new Dictionary<string, string> { ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANG"] = locale };
                var r = AppRunner.RunWindowed(["--script", script, "--data-dir", Path.Combine(dir.FullName, "data")], environment: env);
                Assert.True(r.ExitCode == 0, $"{code}: exit {r.ExitCode}\n{r.Stderr}");
                // The shaper logs any text that would show a box; none may.
                Assert.DoesNotContain("没有字形", r.Stdout + r.Stderr);

                var title = Load(Path.Combine(dir.FullName, "title.png"));
                var ink = Ink(title, StartCaption, dark: true);
                Assert.True(ink.Count > 120, $"{code}: the start button has {ink.Count} pixels of caption");
                captions[code] = ink;

                var settings = Load(Path.Combine(dir.FullName, "settings.png"));
                var chosen = Array.IndexOf(Order, code);
                for (var i = 0; i < Order.Length; i++)
                {
                    var amber = AmberShare(settings, Cell(i));
                    if (i == chosen) Assert.True(amber > 0.5, $"{code}: its own toggle is not the chosen one ({amber:P0} amber)");
                    else Assert.True(amber < 0.1, $"{code}: the toggle of {Order[i]} looks chosen ({amber:P0} amber)");
                }
                // Every toggle carries a caption in light letters.
                for (var i = 0; i < Order.Length; i++)
                {
                    if (i == chosen) continue;
                    Assert.True(Ink(settings, Cell(i), dark: false).Count > 40, $"{code}: the toggle of {Order[i]} has no caption");
                }
            }
            finally
            {
                dir.Delete(recursive: true);
            }
        }
        // Five languages, five different captions on the same button.
        var distinct = captions.Values.Select(p => string.Join(",", p)).Distinct().Count();
        Assert.Equal(captions.Count, distinct);
    }

    private static (int, int, int, int) Cell(int i)
    {
        var x = GridX + i % 4 * (CellW + Gap);
        var y = GridY + i / 4 * (CellH + Gap);
        return (x + 6, y + 6, x + CellW - 6, y + CellH - 6);
    }

    private static ImageResult Load(string png)
    {
        Assert.True(File.Exists(png), "no screenshot " + Path.GetFileName(png));
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        return img;
    }

    /// <summary>Positions of the letter pixels in a box: dark ones on a light button, or light ones on a dark one.</summary>
    private static List<int> Ink(ImageResult img, (int X0, int Y0, int X1, int Y1) box, bool dark)
    {
        var found = new List<int>();
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var i = (y * img.Width + x) * 3;
                var sum = img.Data[i] + img.Data[i + 1] + img.Data[i + 2];
                if (dark ? sum < 250 : sum > 450) found.Add(y * img.Width + x);
            }
        }
        return found;
    }

    private static double AmberShare(ImageResult img, (int X0, int Y0, int X1, int Y1) box)
    {
        int amber = 0, n = 0;
        for (var y = box.Y0; y < box.Y1; y += 2)
        {
            for (var x = box.X0; x < box.X1; x += 2)
            {
                var i = (y * img.Width + x) * 3;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                if (r > 200 && g is > 140 and < 210 && b < 110) amber++;
                n++;
            }
        }
        return amber / (double)n;
    }
}
