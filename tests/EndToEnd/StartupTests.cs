/*
 * Runs the built game as a separate process through AppRunner and judges it by exit code, output
 * streams and the files it leaves. One test opens a real window and measures a screenshot; the
 * others run without a window and read the printed summary, the error text and the refusal of a
 * bad option. Tests that need a data directory make their own temporary one and delete it in a
 * finally block, so a failed assertion leaves nothing behind and no run sees another's save.
 */
using StbImageSharp;

namespace Ostrivale.Tests.EndToEnd;

public sealed class StartupTests
{
    [SkippableFact]
    public void The_window_shows_a_scene_in_a_screenshot()
    {
        // A non-null reason means no window can be opened here; the test is then reported as
        // skipped with that reason instead of failing.
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            var r = AppRunner.RunWindowed(new[] { "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "data") });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            Assert.True(File.Exists(png), "no screenshot written\n" + r.Stderr);

            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var colours = new HashSet<int>();
            // Steps 97 pixels of 3 bytes, so 1280 x 720 gives about 9,500 samples. 97 does not
            // divide the width, so the sampled columns shift from row to row. The index stays a
            // multiple of 3, which keeps i + 2 inside the data.
            for (var i = 0; i < img.Data.Length; i += 3 * 97)
            {
                colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            }
            Assert.True(colours.Count > 20, $"the picture is nearly flat: {colours.Count} colours");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Headless_frames_print_a_summary_and_exit_cleanly_and_a_fresh_start_opens_the_title_on_the_same_frame_each_time()
    {
        // ToArray creates the directories once; a lazy sequence would make new ones on each
        // enumeration, and the finally block would delete the wrong ones. Two are needed because
        // the second run must also start without data.
        var dirs = Enumerable.Range(0, 2).Select(_ => Directory.CreateTempSubdirectory("ostrivale-e2e-")).ToArray();
        try
        {
            var summaries = dirs.Select(dir =>
            {
                var r = AppRunner.RunHeadless(new[] { "--headless", "--frames", "300", "--data-dir", dir.FullName });
                Assert.True(r.ExitCode == 0, r.Stderr);
                // Single throws unless exactly one summary line was printed, so a missing or
                // repeated summary fails here.
                return r.Stdout.Split('\n').Single(l => l.StartsWith("headless:", StringComparison.Ordinal));
            }).ToList();

            Assert.Contains("300 frames", summaries[0]);
            Assert.Matches(@"title screen open from frame \d+$", summaries[0].TrimEnd());
            Assert.Equal(summaries[0], summaries[1]);
        }
        finally
        {
            foreach (var d in dirs) d.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_headless_start_against_a_content_server_that_is_down_ends_after_a_minute_of_frame_time_with_the_reason()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-e2e-");
        try
        {
            // The config is edited below, so the test works on its own copy of the app and leaves
            // the built one alone for other tests.
            var app = AppRunner.CopyApp(Path.Combine(dir.FullName, "app"));
            // Port 0 lets the system pick a free port. Stopping the listener closes it again,
            // which leaves a number that nothing is expected to listen on.
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            var closed = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var config = Path.Combine(Path.GetDirectoryName(app)!, "assets", "defaultConfig.bytes");
            File.WriteAllText(config, File.ReadAllText(config).Replace("cdnPath=local", "cdnPath=http://127.0.0.1:" + closed, StringComparison.Ordinal));

            // Every attempt is refused at once; only the pauses between them, in frame time, pass.
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--ticks", "30", "--data-dir", Path.Combine(dir.FullName, "data")], appDll: app);

            Assert.Equal(70, r.ExitCode);
            Assert.Contains("start-up did not finish within 60 s of frame time", r.Stderr);
            Assert.Contains("资源服务器还没有响应，本机也没有完整的资源包，继续等待", r.Stderr);
            // A start that failed must not leave a save behind.
            Assert.False(File.Exists(Path.Combine(dir.FullName, "data", "tmp", "tmp.qvd")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_unknown_option_is_refused_with_the_usage()
    {
        var r = AppRunner.RunHeadless(new[] { "--hedless" });
        Assert.Equal(64, r.ExitCode);
        Assert.Contains("unknown option --hedless", r.Stderr);
        Assert.Contains("Usage", r.Stderr);
    }
}
