using Engine;

namespace GameLib;

/// <summary>
/// Depth-and-normals pre-pass of the camera's rendering: after the pre-passes the opaque objects
/// of every layer are drawn again with the depth-normals material into a temporary target (8-bit
/// colour, 32-bit depth, cleared first) published as the global texture
/// "_CameraDepthNormalsTexture", which later passes (the outline) read; the target goes at the
/// end of the camera's frame. The colour holds the surface's normal (xyz × 0.5 + 0.5) and its
/// distance over the far plane (alpha).
/// </summary>
public sealed class DepthNormalsFeature : Component
{
    public const string shaderName = "Hidden/Internal-DepthNormalsTexture";
    public const string textureName = "_CameraDepthNormalsTexture";
    public const string profilerTag = "DepthNormals Prepass";

    /// <summary>After the pre-passes.</summary>
    public const int renderPassEvent = 200;

    /// <summary>The material the pass draws with; made when the feature is created.</summary>
    public Material? depthNormalsMaterial { get; private set; }

    public CameraPass? pass { get; private set; }

    protected override void OnCreate()
    {
        depthNormalsMaterial = new Material(Color.White, shaderName);
        pass = new CameraPass(CameraPassKind.DepthNormals, renderPassEvent, profilerTag, depthNormalsMaterial, textureName);
    }

    protected override void OnEnable()
    {
        if (pass is not null) GetComponent<Camera>()?.AddPass(pass);
    }

    protected override void OnDisable()
    {
        if (pass is not null) GetComponent<Camera>()?.RemovePass(pass);
    }
}
