using System.Runtime.CompilerServices;
using Engine;

namespace GameLib;

/// <summary>
/// The framework's component kinds that templates may name (list and widget parts, the small
/// visual components of world objects and effects, waypoint graphs), and atlases readable from archives.
/// </summary>
internal static class FrameworkComponents
{
    // Screens and game code reach these through templates and the asset loader alone, so they must
    // be registered before any start-up code could do it.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TextureAtalsFile.RegisterReader();
        AtlasSprites.Install();

        // Lists and widgets of the interface.
        ComponentRegistry.Register<UIList>();
        ComponentRegistry.Register<UIPage>();
        ComponentRegistry.Register<UIAnimation>();
        ComponentRegistry.Register<MeshImage>();
        ComponentRegistry.Register<ColorPick>();
        ComponentRegistry.Register<ColorPickClick>();
        ComponentRegistry.Register<UIDragObject>();
        ComponentRegistry.Register<HorizontalOrVerticalLayout>();
        ComponentRegistry.Register<MeshModTextGlow>();
        ComponentRegistry.Register<UIFlippable>();
        ComponentRegistry.Register<RoundedCornerImage>();

        // Small visual components of world objects and effects.
        ComponentRegistry.Register<SimpleBillboard>();
        ComponentRegistry.Register<SimpleSyncPoint>();
        ComponentRegistry.Register<SimpleScale>();
        ComponentRegistry.Register<YFloatAnimation>();
        ComponentRegistry.Register<YRotationAnimation>();
        ComponentRegistry.Register<UVAnimation>();
        ComponentRegistry.Register<CurveMeshBuilder>();
        ComponentRegistry.Register<MaxCamera>();
        ComponentRegistry.Register<OutlineFeature>();
        ComponentRegistry.Register<DepthNormalsFeature>();

        // Level-design aids.
        ComponentRegistry.Register<RandomLayout>();
        ComponentRegistry.Register<CameraUtil>();
        ComponentRegistry.Register<EnemyInitPos>();

        // Hand-placed waypoint graphs of the sea routes.
        ComponentRegistry.Register<GraphsWaypoints>();
        ComponentRegistry.Register<GraphsNode>();
    }
}
