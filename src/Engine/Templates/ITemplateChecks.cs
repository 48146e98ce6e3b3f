namespace Engine;

/// <summary>
/// A component that can tell what a template must give it: parts it finds by name, references
/// it needs, clips it plays. The content build asks every such component of every template, on a
/// copy made without running any component code (<see cref="Template.Assemble"/>), and fails with
/// the template's path for each problem; at run time the component can rely on what it checked.
/// </summary>
public interface ITemplateChecks
{
    /// <summary>What is missing or wrong; <paramref name="part"/> is the component's object and the components beside it.</summary>
    IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part);
}
