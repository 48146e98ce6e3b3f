namespace Engine;

/// <summary>
/// A component that shows one of several alternative parts at a time (a tree's model variants, the
/// goods symbols of a pile). Tools that picture a template show each alternative on its own.
/// </summary>
public interface ITemplateVariants
{
    /// <summary>The alternatives, named for a caption; showing one means hiding the others.</summary>
    IEnumerable<(string Name, SceneObject Part)> Variants { get; }
}
