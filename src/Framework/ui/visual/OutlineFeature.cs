using Engine;

namespace GameLib;

/// <summary>What the outline feature is configured with.</summary>
public sealed class OutlineSettings
{
    public Material? outlineMaterial;
}

/// <summary>
/// The full-screen outline pass: after transparent objects the camera's colour goes through the
/// outline material into a temporary target and back. The material's colour is the outline's;
/// its "_Thickness" (pixels, 1 unless set) how wide the lines are drawn.
/// </summary>
public sealed class OutlinePass
{
    public const string profilerTag = "Outline Pass";

    /// <summary>After transparent objects.</summary>
    public const int renderPassEvent = 500;

    public OutlinePass(Material material)
    {
        outlineMaterial = material;
        cameraPass = new CameraPass(CameraPassKind.Outline, renderPassEvent, profilerTag, material);
    }

    public Material outlineMaterial { get; }

    /// <summary>The pass as the camera's drawing runs it.</summary>
    public CameraPass cameraPass { get; }
}

/// <summary>
/// Outline feature of the camera's rendering: without a material it adds no pass; with one, the
/// camera on its object draws the pass while the feature is enabled.
/// </summary>
public sealed class OutlineFeature : Component
{
    public OutlineSettings settings = new();

    /// <summary>The pass to draw, or none when no material was set.</summary>
    public OutlinePass? pass { get; private set; }

    // Started rather than created, so that a template has filled in the settings first.
    protected override void OnStart() => Create();

    protected override void OnEnable() => attach();

    protected override void OnDisable()
    {
        if (pass is not null) GetComponent<Camera>()?.RemovePass(pass.cameraPass);
    }

    public void Create()
    {
        if (pass is not null) GetComponent<Camera>()?.RemovePass(pass.cameraPass);
        if (settings.outlineMaterial is null)
        {
            Log.Warning("Missing Outline Material");
            pass = null;
            return;
        }
        pass = new OutlinePass(settings.outlineMaterial);
        attach();
    }

    private void attach()
    {
        if (pass is not null && IsActiveAndEnabled) GetComponent<Camera>()?.AddPass(pass.cameraPass);
    }
}
