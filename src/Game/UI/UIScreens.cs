using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace GameLogic.UI;

/// <summary>
/// Makes the game's code-built screens openable by key: each class marked with
/// <see cref="UIScreenAttribute"/> is registered as a template component, and a stub template
/// holding it is registered at <see cref="templatePath"/> of its key, the path the screen table names.
/// Runs when the game assembly loads, so no host can forget it; <see cref="registerAll"/> may be
/// called again (after a test empties the template library) and only adds what is missing.
/// </summary>
public static class UIScreens
{
    public const string templateFolder = "assets/gamelogic/res/prefab/ui/";

    public static string templatePath(string key) => templateFolder + key + ".prefab";

    /// <summary>Screen key → screen class, for every code-built screen of the game.</summary>
    public static IReadOnlyDictionary<string, Type> screens { get; } = find();

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void registerOnLoad() => registerAll();

    public static void registerAll()
    {
        foreach (var (key, type) in screens)
        {
            ComponentRegistry.Register(type);
            var path = templatePath(key);
            if (!TemplateLibrary.Contains(path)) TemplateLibrary.Register(path, stub(type));
        }
    }

    /// <summary>A full-screen node with the screen component and nothing else.</summary>
    public static Template stub(Type screen) => Template.Parse(
        "{ \"name\": \"" + screen.Name + "\", \"rect\": { \"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"sizeDelta\": [0, 0] }, " +
        "\"components\": [ { \"type\": \"" + screen.Name + "\" } ] }",
        "stub:" + screen.Name);

    private static Dictionary<string, Type> find()
    {
        var found = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(UIScreens).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<UIScreenAttribute>() is not { } a) continue;
            if (!found.TryAdd(a.key, type))
                throw new InvalidOperationException("界面键重复：" + a.key + " " + found[a.key].Name + " " + type.Name);
        }
        return found;
    }
}
