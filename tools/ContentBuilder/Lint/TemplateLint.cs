using System.Reflection;
using Engine;
using GameLib.Data;
using GameLogic.Map;
using Ostrivale.ContentBuilder.Tables;
using Ostrivale.ContentBuilder.Templates;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>
/// Every template compiles and is complete, and every template path that a table row or the
/// game's code names has one, or stands in the pending list.
/// </summary>
public sealed class TemplateLint(string contentDir, ConfigTables tables, LintReport report)
{
    private const string Where = TemplateContent.Folder;

    public void Run()
    {
        TemplateCompiler.LoadKinds();
        TemplatePalette palette;
        try
        {
            palette = TemplatePalette.Load(TemplateContent.PaletteOf(contentDir));
        }
        catch (FormatException e)
        {
            report.Error($"{Where}/{TemplateContent.PaletteFile}", e.Message);
            return;
        }

        var authored = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in TemplateContent.Find(contentDir))
        {
            authored.Add(t.AssetPath);
            try
            {
                TemplateCompiler.Compile(File.ReadAllText(t.File), t.AssetPath, palette);
            }
            catch (TemplateException e)
            {
                report.Error($"{Where}/{t.Output}", e.Message);
            }
        }

        var pending = PendingTemplates.Load(TemplateContent.PendingOf(contentDir));
        foreach (var p in pending.Problems) report.Error($"{Where}/{TemplateContent.PendingFile}", p);

        var required = Required(tables.Configs);
        foreach (var (path, who) in required)
        {
            if (Exists(path, authored) || pending.Entries.ContainsKey(path)) continue;
            report.Error(path, $"no template (named by {who}); author it under {Where}/ or list it in {Where}/{TemplateContent.PendingFile}");
        }
        foreach (var path in pending.Entries.Keys)
        {
            if (Exists(path, authored)) report.Error($"{Where}/{TemplateContent.PendingFile}", $"{path} is made now: take it off the list");
            else if (!required.ContainsKey(path)) report.Error($"{Where}/{TemplateContent.PendingFile}", $"{path}: no table row or code names it");
        }
        report.Note($"{Where}/{TemplateContent.PendingFile}", $"{pending.Entries.Count} templates pending, {authored.Count} authored");
    }

    /// <summary>A screen registered in code counts as made, as the game finds it there first.</summary>
    private static bool Exists(string path, HashSet<string> authored) => authored.Contains(path) || TemplateLibrary.Contains(path);

    /// <summary>
    /// Every template path the game may ask for, lower case, with what names it: the template paths
    /// of the tables (monsters, heroes, screens), the kinds the map makes by id (buildings, soldiers,
    /// the worker), every template path the game's code holds as a constant and every one a unit
    /// class names (the soldiers of the camps).
    /// </summary>
    public static Dictionary<string, string> Required(Configs configs)
    {
        var required = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string path, string who) => required.TryAdd(path.ToLowerInvariant(), who);

        foreach (var (id, row) in configs.MonsterConfigs) Add(row.PrefabPath, $"MonsterConfigs {id} PrefabPath");
        foreach (var (id, row) in configs.HeroConfigs) Add(row.PrefabPath, $"HeroConfigs {id} PrefabPath");
        foreach (var (key, row) in configs.UIPathConfigs) Add(row.Path, $"UIPathConfigs {key}");
        foreach (var id in configs.BuildingConfigs.Keys) Add(MapGrid.BuildingPrefabDir + id + TemplateContent.Extension, $"BuildingConfigs {id} (MapGrid.constructBuilding)");
        foreach (var id in configs.SoldierConfigs.Keys) Add(MapGrid.SoldierPrefabDir + id + TemplateContent.Extension, $"SoldierConfigs {id} (MapGrid.createSoldier)");
        foreach (var id in RequiredContent.Workers) Add(MapGrid.WorkerPrefabDir + id + TemplateContent.Extension, $"worker kind {id} (MapGrid.createPerson)");

        foreach (var type in typeof(MapGrid).Assembly.GetTypes())
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!f.IsLiteral || f.GetRawConstantValue() is not string s) continue;
                if (IsTemplatePath(s)) Add(s, $"{type.Name}.{f.Name}");
            }
            foreach (var (path, property) in UnitTemplates(type)) Add(path, $"{type.Name}.{property}");
        }
        return required;
    }

    private static bool IsTemplatePath(string s) =>
        s.StartsWith("assets/", StringComparison.Ordinal) && s.EndsWith(TemplateContent.Extension, StringComparison.Ordinal);

    /// <summary>
    /// The template paths a unit class names through its string properties (a camp's soldiers):
    /// read from a bare instance, as such properties give a fixed path whatever the unit's state.
    /// </summary>
    public static IEnumerable<(string Path, string Property)> UnitTemplates(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters || !typeof(GameLogic.Map.Unit.GameEntity).IsAssignableFrom(type)) yield break;
        object? unit = null;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.PropertyType != typeof(string) || p.GetIndexParameters().Length > 0 || p.GetMethod is not { } get) continue;
            unit ??= System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            string? value;
            try
            {
                value = get.Invoke(unit, null) as string;
            }
            catch (TargetInvocationException)
            {
                // A property that reads the unit's state names no fixed template.
                continue;
            }
            if (value is not null && IsTemplatePath(value)) yield return (value, p.Name);
        }
    }
}
