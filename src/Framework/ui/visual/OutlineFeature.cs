using Engine;

namespace GameLib;

/// <summary>What the outline feature is configured with.</summary>
public sealed class OutlineSettings
{
    public Material? outlineMaterial;
}

/// <summary>
/// The full-screen outline pass: after transparent objects the camera's colour goes through the
/// outline material into a temporary target and back. A backend that draws post passes reads it
/// from the feature on the camera's object.
/// </summary>
public sealed class OutlinePass
{
    public const string profilerTag = "Outline Pass";

    /// <summary>After transparent objects.</summary>
    public const int renderPassEvent = 500;

    public OutlinePass(Material material) => outlineMaterial = material;

    public Material outlineMaterial { get; }
}

/// <summary>Outline feature of the camera's rendering; without a material it adds no pass.</summary>
public sealed class OutlineFeature : Component
{
    public OutlineSettings settings = new();

    /// <summary>The pass to draw, or none when no material was set.</summary>
    public OutlinePass? pass { get; private set; }

    // Started rather than created, so that a template has filled in the settings first.
    protected override void OnStart() => Create();

    public void Create()
    {
        if (settings.outlineMaterial is null)
        {
            Log.Warning("Missing Outline Material");
            pass = null;
            return;
        }
        pass = new OutlinePass(settings.outlineMaterial);
    }
}
