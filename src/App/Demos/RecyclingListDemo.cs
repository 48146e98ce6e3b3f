using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.App.Demos;

/// <summary>One row of the demo list: a building with its running number.</summary>
public sealed record DemoListEntry(int Number, int BuildingId, string Name, int Wood, int Stone);

/// <summary>A row of the demo list: picture from the building atlas, name, cost and a build button; amber outline when selected.</summary>
public sealed class DemoListRow : UIListItem
{
    public Image? plate;
    public Image? icon;
    public Label? nameText;
    public Label? costText;
    public Button? buildBtn;

    public static TextureAtals? Atlas { get; set; }

    public static Action<string>? Report { get; set; }

    private DemoListEntry? _entry;

    protected override void OnCreate() => buildBtn?.OnClick.AddListener(BuildFun);

    protected override void OnDestroy() => buildBtn?.OnClick.RemoveListener(BuildFun);

    private void BuildFun()
    {
        if (_entry is null) return;
        Report?.Invoke(_entry.Stone <= 12 ? $"建造 #{_entry.Number} {_entry.Name}" : $"石料不足 #{_entry.Number} {_entry.Name}");
    }

    public override void SetData<T>(T data)
    {
        if (data is not DemoListEntry e) return;
        _entry = e;
        if (icon is not null)
        {
            icon.Sprite = Atlas?.getSpriteByName(e.BuildingId.ToString(CultureInfo.InvariantCulture));
            // Without the built atlas the row still shows a tile where the picture goes.
            icon.Color = icon.Sprite is null ? UIStyle.Secondary : Color.White;
        }
        if (nameText is not null) nameText.Text = $"<color=#738396>#{e.Number}</color>  {e.Name}";
        var enough = e.Stone <= 12;
        // The button keeps its look: a row handed to another entry must not fade in from grey.
        if (costText is not null)
            costText.Text = $"木材 {e.Wood} · 石料 <color={(enough ? "#7CD992" : "#ff7a6b")}>{e.Stone}</color>";
    }

    public override void selected(bool value)
    {
        if (plate is null) return;
        plate.BorderColor = value ? UIStyle.Accent : UIStyle.SurfaceBorder;
        plate.BorderWidth = value ? 2 : 1;
    }
}

/// <summary>
/// The 500-row list of the interface demo, shown through the framework's recycling list: a dozen
/// row objects, bound again as they scroll.
/// </summary>
public static class RecyclingListDemo
{
    public const int Rows = 500;

    public const string RowPath = "demo/recyclinglistrow.prefab";

    private const string RowJson = """
        { "name": "Row", "rect": { "sizeDelta": [500, 60] },
          "components": [
            { "type": "Image", "style": "Surface" },
            { "type": "DemoListRow", "plate": "@#Image", "icon": "@Icon#Image", "nameText": "@Name#Label",
              "costText": "@Cost#Label", "buildBtn": "@Build#Button" } ],
          "children": [
            { "name": "Icon", "rect": { "anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "pivot": [0, 0.5], "sizeDelta": [48, 48], "anchoredPosition": [8, 0] },
              "components": [ { "type": "Image", "raycastTarget": false, "cornerRadius": 10 } ] },
            { "name": "Name", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0, 1], "sizeDelta": [-180, 30], "anchoredPosition": [66, -4] },
              "components": [ { "type": "Label", "style": "Body", "bold": true, "wrap": false, "autoShrink": true } ] },
            { "name": "Cost", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0, 0], "sizeDelta": [-180, 26], "anchoredPosition": [66, 4] },
              "components": [ { "type": "Label", "style": "Caption", "wrap": false } ] },
            { "name": "Build", "rect": { "anchorMin": [1, 0.5], "anchorMax": [1, 0.5], "pivot": [1, 0.5], "sizeDelta": [92, 38], "anchoredPosition": [-10, 0] },
              "components": [ { "type": "Image" }, { "type": "Button", "targetGraphic": "@Build#Image", "style": "Primary" } ],
              "children": [
                { "name": "Text", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "components": [ { "type": "Label", "text": "建造", "style": "Button", "alignment": "MiddleCenter", "wrap": false } ] } ] } ] }
        """;

    private static readonly (int Id, string Name)[] s_buildings =
    {
        (1015, "伐木场 Logging camp"), (1019, "黏土坑 Clay pit"), (1006, "农场 Farm"), (1007, "渔屋 Fishery"),
        (1008, "猎人小屋 Hunter"), (1026, "仓库 Warehouse"), (1011, "铁匠铺 Smithy"), (1021, "陶窑 Kiln"),
        (1010, "皮革坊 Tannery"), (1023, "兵营 Barracks"), (1028, "哨塔 Sentry tower"), (1027, "码头 Pier"),
        (1025, "城门 City gate"), (1002, "住宅 House"), (1013, "道路 Road"), (1012, "桥 Bridge"),
        (1017, "煤矿 Coal mine"), (1016, "木工坊 Carpenter"), (1014, "造船厂 Shipyard"), (1031, "火炮塔 Cannon tower"),
    };

    /// <summary>Puts the recycling list on a vertical scroll view's content and binds 500 rows to it.</summary>
    public static UIList Fill(ScrollRect scroll, Action<string> report)
    {
        ComponentRegistry.Register<DemoListRow>();
        if (!TemplateLibrary.Contains(RowPath)) TemplateLibrary.RegisterJson(RowPath, RowJson);
        DemoListRow.Atlas ??= LoadAtlas();
        DemoListRow.Report = report;

        var viewport = RectTransform.Of(scroll.SceneObject).SizeDelta - new Vector2(4 + 14, 0);
        var list = scroll.Content!.SceneObject.AddComponent<UIList>();
        list.scrollRect = scroll;
        list.templatePath = RowPath;
        list.Padding = RectOffset.All(6);
        list.spacing = new Vector2(0, 6);
        list.cellSize = new Vector2(viewport.X - 12, 60);
        list.SelectedIndexChange = i => report($"选中 #{i + 1}");

        var rnd = new EngineRandom(3);
        var rows = new List<DemoListEntry>(Rows);
        for (var i = 0; i < Rows; i++)
        {
            var (id, name) = s_buildings[i % s_buildings.Length];
            rows.Add(new DemoListEntry(i + 1, id, name, rnd.Range(5, 60), rnd.Range(0, 20)));
        }
        list.SetData(rows);
        return list;
    }

    /// <summary>The building atlas as the content builder left it in the asset folder; null (rows without pictures) when it is not there.</summary>
    private static TextureAtals? LoadAtlas()
    {
        var path = Path.Combine(Application.AssetFolderPath, "gamelogic", "res", "image", "buildingIconAtlas.asset");
        try
        {
            return TextureAtalsFile.Read(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("演示列表没有图集: " + e.Message);
            return null;
        }
    }
}
