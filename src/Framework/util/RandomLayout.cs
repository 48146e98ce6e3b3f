using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// A level-design aid: scatters <see cref="num"/> copies of the templates in <see cref="tmp"/> over
/// the ground rectangle <see cref="maxRect"/> as its children, pushing a point that falls into
/// <see cref="minRect"/> out past that rectangle's edges. Rectangles are on the ground plane: X is
/// world x and Y is world z. Nothing in the game runs it.
/// </summary>
public sealed class RandomLayout : Component
{
    public Template[] tmp = Array.Empty<Template>();

    public Rect minRect;

    public Rect maxRect;

    public int num;

    /// <summary>Seed of the layout's own random source, so that running it again gives the same layout.</summary>
    public int seed;

    /// <summary>Destroys every child object at once.</summary>
    public void clear()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(Transform.GetChild(i).SceneObject);
    }

    public void run()
    {
        clear();
        Log.Info("开始生成");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "({0}, {1}) ({2}, {3})", maxRect.X, maxRect.Y, maxRect.XMax, maxRect.YMax));
        if (tmp.Length == 0) return;
        var random = new EngineRandom(seed);
        for (var i = 0; i < num; i++)
        {
            var copy = tmp[random.Range(0, tmp.Length)].Instantiate(Transform);
            var point = place(random.Range(maxRect.XMin, maxRect.XMax), random.Range(maxRect.YMin, maxRect.YMax));
            copy.Transform.Position = new Vector3(point.X, 0, point.Y);
        }
    }

    /// <summary>Where a drawn point (x, z) goes: unchanged outside <see cref="minRect"/>, else pushed past its edges.</summary>
    public Vector2 place(float x, float z)
    {
        if (!(minRect.XMin <= x && x < minRect.XMax && minRect.YMin <= z && z < minRect.YMax)) return new Vector2(x, z);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "pos1:({0}, {1})", x, z));
        if (0 < z && z < minRect.YMax) z += minRect.YMax;
        else if (z <= 0 && z >= minRect.YMin) z += minRect.YMin;
        if (0 < x && x < minRect.XMax) x += minRect.XMax;
        else if (x <= 0 && x >= minRect.XMin) x += minRect.XMin;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "pos2:({0}, {1})", x, z));
        return new Vector2(x, z);
    }
}
