/*
 * Checks that the tool logs one vector literal for each child, in child order, as text ready to
 * paste into C# code.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class EnemyInitPosTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void run_prints_each_child_as_a_ground_point_line()
    {
        var root = new SceneObject("spawns");
        root.Transform.Position = new Vector3(100, 0, 0);
        var tool = root.AddComponent<EnemyInitPos>();
        new SceneObject("a", root.Transform).Transform.Position = new Vector3(1.5f, 7, -2);
        new SceneObject("b", root.Transform).Transform.Position = new Vector3(-3, 0, 4.25f);

        tool.run();

        // The height is written as 0 even for the child at 7, and the root's x of 100 does not
        // show in the output.
        Assert.Equal(new[] { "new Vector3(1.5f, 0, -2f),\n", "new Vector3(-3f, 0, 4.25f),\n" }, _log.Messages);
    }
}
