using Engine;

namespace GameLib;

/// <summary>Where the screen manager gets screen templates, and how a copy keeps its archive loaded.</summary>
public interface IUIAssetSource
{
    Template loadTemplate(string path);

    /// <summary>Records that <paramref name="holder"/> uses the archive of <paramref name="path"/> while it exists.</summary>
    void addReference(SceneObject holder, string path);
}

/// <summary>Templates from the engine's template library; no archives to hold.</summary>
public sealed class TemplateLibraryAssetSource : IUIAssetSource
{
    public Template loadTemplate(string path) => TemplateLibrary.Load(path);

    public void addReference(SceneObject holder, string path) { }
}
