using System.Runtime.CompilerServices;
using Engine;

namespace GameLib;

/// <summary>Makes the framework's list and widget components known to stored layouts, and atlases readable from archives.</summary>
internal static class WidgetRegistration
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
    }
}
