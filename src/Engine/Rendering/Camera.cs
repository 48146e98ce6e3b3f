using System.Numerics;

namespace Engine;

/// <summary>
/// Perspective camera looking along its forward. Screen points are in pixels with the origin at
/// the bottom-left corner and y up; viewport points are the same in [0, 1].
/// </summary>
public sealed class Camera : RenderComponent
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.36f, 0.62f, 0.83f);

    /// <summary>Bit mask of the layers this camera draws and picks.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw order among cameras; higher draws later.</summary>
    public float Depth { get; set; }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    private readonly List<CameraPass> _passes = new();

    /// <summary>Extra passes of this camera's drawing, in the order of their events.</summary>
    public IReadOnlyList<CameraPass> Passes => _passes;

    public void AddPass(CameraPass pass)
    {
        if (_passes.Contains(pass)) return;
        var i = _passes.Count;
        while (i > 0 && _passes[i - 1].Event > pass.Event) i--;
        _passes.Insert(i, pass);
    }

    public void RemovePass(CameraPass pass) => _passes.Remove(pass);

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight == 0 ? 1 : PixelWidth / (float)PixelHeight;

    /// <summary>The enabled camera tagged "MainCamera" (the first one enabled).</summary>
    public static Camera? Main
    {
        get
        {
            // Read every frame by bars and picking: an index loop, since enumerating the list through its interface allocates.
            var cameras = RenderWorld.Of(Scene.Active).Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == MainTag) return cameras[i];
            }
            return null;
        }
    }

    /// <summary>Screen point (pixels, y up) and distance to a world point; z is the depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = ToCameraSpace(world);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        var ndcX = local.X / (local.Z * tan * Aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1) / 2 * PixelWidth, (ndcY + 1) / 2 * PixelHeight, local.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screen.X / PixelWidth * 2 - 1;
        var ndcY = screen.Y / PixelHeight * 2 - 1;
        var dirLocal = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1);
        var dir = Vector3.Normalize(Vector3.Transform(dirLocal, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));

    private Vector3 ToCameraSpace(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
}
