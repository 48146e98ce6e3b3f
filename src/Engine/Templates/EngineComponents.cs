/*
 * Fills the component registry with the engine's own types so that template data can name them.
 * The static constructor of ComponentRegistry calls it, so the entries exist before the first
 * lookup. Each type is stored under its bare class name, so renaming one of these classes changes
 * the "type" that templates must write.
 */
using Engine.UI;

namespace Engine;

/// <summary>The engine's component kinds that templates may name: the interface toolkit and the world's parts.</summary>
internal static class EngineComponents
{
    /// <summary>
    /// Runs while the registry's static constructor is still executing, so an exception here, as
    /// when two different types share a class name, leaves the registry unusable for the whole
    /// process. Repeating a type does nothing.
    /// </summary>
    public static void Register()
    {
        // Interface toolkit.
        ComponentRegistry.Register<RectTransform>();
        ComponentRegistry.Register<ParticleTimeline>();
        ComponentRegistry.Register<Canvas>();
        ComponentRegistry.Register<CanvasGroup>();
        ComponentRegistry.Register<Image>();
        ComponentRegistry.Register<RawImage>();
        ComponentRegistry.Register<Label>();
        ComponentRegistry.Register<RectMask>();
        ComponentRegistry.Register<Button>();
        ComponentRegistry.Register<Toggle>();
        ComponentRegistry.Register<ToggleGroup>();
        ComponentRegistry.Register<Slider>();
        ComponentRegistry.Register<Scrollbar>();
        ComponentRegistry.Register<InputField>();
        ComponentRegistry.Register<Dropdown>();
        ComponentRegistry.Register<ScrollRect>();
        ComponentRegistry.Register<HorizontalLayoutGroup>();
        ComponentRegistry.Register<VerticalLayoutGroup>();
        ComponentRegistry.Register<GridLayoutGroup>();
        ComponentRegistry.Register<LayoutElement>();
        ComponentRegistry.Register<ContentSizeFitter>();

        // World objects: what they look like, what a tap or a ray hits, how they move and sound.
        ComponentRegistry.Register<MeshRenderer>();
        ComponentRegistry.Register<LineRenderer>();
        ComponentRegistry.Register<ParticleSystem>();
        ComponentRegistry.Register<WorldSprite>();
        ComponentRegistry.Register<WorldText>();
        // Names match by exact case: "BoxCollider" finds this entry, while "boxCollider" makes
        // parsing the template throw.
        ComponentRegistry.Register<BoxCollider>();
        ComponentRegistry.Register<SphereCollider>();
        ComponentRegistry.Register<MeshCollider>();
        ComponentRegistry.Register<Animator>();
        ComponentRegistry.Register<AudioSource>();
    }
}
