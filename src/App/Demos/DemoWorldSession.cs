/*
 * Gives a map the session interface it expects while holding almost no state: the clock stands at
 * zero, resource changes are dropped and every resource check fails, even for an amount of zero.
 * Map layouts come from the data passed in, and asking for a building's configuration throws.
 * Units are the working part, built by CreatePrefab from template files.
 */
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.App.Demos;

/// <summary>
/// The session a preview's world runs in: no progress, no statuses, the shipped layouts, and units
/// made from the shipped templates beside the executable.
/// </summary>
public sealed class DemoWorldSession : IWorldSession
{
    private readonly MapDatas _layouts;
    private readonly Dictionary<string, Template> _templates = new();

    public DemoWorldSession(MapDatas layouts, MapGrid map)
    {
        _layouts = layouts;
        mapGrid = map;
        mapInitId = map.mapInitId;
    }

    public long ServerTime => 0;

    public int mapInitId { get; }

    public MapGrid? mapGrid { get; }

    public long GetStatusTime(BuffType kind) => 0;

    public bool hasResNum(MapResType kind, int n) => false;

    public void addResNum(MapResType kind, int n) { }

    public void subtractResNum(MapResType kind, int n) { }

    public MapData getMapData(int id) => _layouts.Datas[id];

    public BuildingConfig getBuilding(int id) => throw new InvalidOperationException("预览没有建筑配置：" + id);

    public IReadOnlyList<BuildingType>? ResTypeToBuildingType(MapResType kind) => null;

    /// <summary>
    /// Each template is read and parsed once, then cached under the path as given. A leading
    /// "assets/" is cut because the asset folder already stands for it: "assets/a/b.json" is read
    /// from "a/b.json" inside that folder.
    /// </summary>
    public T CreatePrefab<T>(string name, string path) where T : Component
    {
        if (!_templates.TryGetValue(path, out var template))
        {
            var file = Path.Combine(Application.AssetFolderPath, path.StartsWith("assets/", StringComparison.Ordinal) ? path["assets/".Length..] : path);
            if (!File.Exists(file)) throw new FileNotFoundException("模板不存在", file);
            template = Template.Parse(File.ReadAllText(file), path);
            _templates[path] = template;
        }
        var copy = template.Instantiate();
        copy.Name = name;
        return copy.GetComponent<T>() ?? throw new InvalidOperationException("模板上没有组件 " + typeof(T).Name + "：" + path);
    }
}
