using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The engine is left-handed (z forward); Raylib is right-handed. Mirroring z maps one onto the
/// other; the mesh cache turns triangles round, since the mirrored picture keeps its winding.
/// </summary>
internal static class Convert
{
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix as a Raylib model matrix.</summary>
    public static Matrix4x4 ToRlModel(Matrix4x4 engineWorld) =>
        Matrix4x4.Transpose(s_flipZ * engineWorld * s_flipZ);

    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    /// <summary>Engine screen points have y up; Raylib's have y down.</summary>
    public static Vector2 ScreenToEngine(Vector2 rl, int height) => new(rl.X, height - rl.Y);

    public static Vector2 ScreenToRl(Vector2 engine, int height) => new(engine.X, height - engine.Y);
}
