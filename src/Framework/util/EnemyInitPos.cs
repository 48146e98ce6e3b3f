using System.Globalization;
using Engine;

namespace GameLib;

/// <summary>A level-design aid: prints the children's ground positions as source lines to paste into code.</summary>
public sealed class EnemyInitPos : Component
{
    public void run()
    {
        foreach (var child in Transform.Children)
        {
            var p = child.Position;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "new Vector3({0}f, 0, {1}f),\n", p.X, p.Z));
        }
    }
}
