using Engine;

namespace GameLib;

/// <summary>
/// Templates by asset path, for everything that makes scene objects from them: screens, world
/// objects and pooled effects. A template registered in code (a screen stub, a test's template)
/// comes first, otherwise the archive that lists the path, whose loaded copy then keeps it open.
/// A path with neither is a <see cref="MissingTemplateException"/>; nothing stands in for it.
/// </summary>
public static class TemplateAssets
{
    /// <exception cref="MissingTemplateException">No template is registered or stored at the path.</exception>
    /// <exception cref="TemplateException">The stored template cannot be read.</exception>
    public static Template load(string path)
    {
        if (TemplateLibrary.Contains(path)) return TemplateLibrary.Load(path);
        Template? template;
        try
        {
            template = AssetBundleLoader.Load<Template>(null, path);
        }
        catch (KeyNotFoundException e)
        {
            throw new MissingTemplateException(path, e);
        }
        // The archive's reader has logged why.
        return template ?? throw new TemplateException("模板读不出来（原因见上一条日志）：" + path);
    }

    /// <summary>A copy of the template at <paramref name="path"/>, at the scene root unless a parent is given; it keeps the template's archive loaded.</summary>
    public static SceneObject instantiate(string path, Transform? parent = null)
    {
        var copy = load(path).Instantiate(parent);
        addReference(copy, path);
        return copy;
    }

    /// <summary>Records <paramref name="holder"/> as a user of the archive that stores <paramref name="path"/>, if one does.</summary>
    public static void addReference(SceneObject holder, string path)
    {
        if (AssetBundleLoader.resourceToAssetBundlePath.ContainsKey(path.ToLowerInvariant()))
            AssetBundleLoader.setReferenceGameObject(holder, path);
    }
}

/// <summary>Screen templates found as every template is; a screen from an archive keeps it loaded while it exists.</summary>
public sealed class ArchiveTemplateSource : IUIAssetSource
{
    public Template loadTemplate(string path) => TemplateAssets.load(path);

    public void addReference(SceneObject holder, string path) => TemplateAssets.addReference(holder, path);
}
