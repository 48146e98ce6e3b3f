using Engine;
using GameLogic.Control;
using Ostrivale.App;

namespace Ostrivale.Bench;

/// <summary>The program's start-up scene over the built content, stepped headless until the title is up.</summary>
internal static class HeadlessStart
{
    private const int StartupFrames = 600;

    public static HeadlessHost Run()
    {
        var host = new HeadlessHost();
        StartupScene.BuildGame();
        // The archives are read at the frames' start: the title screen opens within a few frames.
        for (var frame = 0; !GameControl.initComplete; frame++)
        {
            if (frame == StartupFrames) throw new TimeoutException($"start-up did not finish in {StartupFrames} frames");
            if (!host.Step()) throw new InvalidOperationException("the game quit during start-up");
        }
        return host;
    }
}
