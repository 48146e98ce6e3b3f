using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The information card of a tapped enemy, soldier or tower: its picture and name and one row a
/// stat, the rows the kind has no value for hidden (a tower has no hit points, a soldier no speed, a
/// camp no blow of its own but the soldiers it raises).
/// </summary>
public sealed class SelectEntityInfo : Component
{
    public const float Width = 300;
    public const float RowHeight = 30;

    /// <summary>The stats in row order: language key of the caption.</summary>
    public static readonly string[] Stats =
        ["entityInfo_hp", "entityInfo_atk", "entityInfo_atkSpeed", "entityInfo_atkRange", "entityInfo_speed", "entityInfo_def", "entityInfo_magicDef", "entityInfo_life", "entityInfo_soldier"];

    /// <summary>The rows of a camp's card that tell its soldiers in place of a blow of its own.</summary>
    public const int SoldierRow = 8;
    private static readonly int[] s_strikeRows = [1, 2];

    public Image? icon;
    public Label? nameText;
    public Label? hpText;
    public Label? atkText;
    public Label? atkSpeedText;
    public Label? atkRangeText;
    public Label? speedText;
    public Label? defText;
    public Label? magicDefText;
    public Label? lifeText;
    public Label? soldierText;

    /// <summary>One row object a stat, in <see cref="Stats"/> order.</summary>
    public SceneObject[] rows = [];

    public string atlas = "";

    /// <summary>The atlas of each kind's pictures and the stat rows it hides.</summary>
    public static string atlasOf(int type) => type switch
    {
        EntityInfoData.type_enemy => "monsterIconAtlas",
        EntityInfoData.type_soldier => "soldierIconAtlas",
        _ => "towerIconAtlas",
    };

    public static int[] hiddenRows(int type) => type switch
    {
        EntityInfoData.type_enemy => [3],
        EntityInfoData.type_soldier => [3, 4, 7],
        _ => [0, 4, 5, 6, 7],
    };

    public void setData(EntityInfoData d)
    {
        foreach (var r in rows) r.SetActive(true);
        foreach (var i in hiddenRows(d.type)) rows[i].SetActive(false);
        // A camp raises soldiers and strikes nothing: its soldiers stand where the attack would.
        var camp = d.soldiers.Length > 0;
        rows[SoldierRow].SetActive(camp);
        if (camp)
        {
            foreach (var i in s_strikeRows) rows[i].SetActive(false);
        }
        atlas = atlasOf(d.type);
        icon!.Sprite = AtlasSprites.Resolve(atlas + "/" + d.id.ToString(CultureInfo.InvariantCulture));
        nameText!.Text = d.name;
        hpText!.Text = d.hp;
        atkText!.Text = d.atk;
        atkSpeedText!.Text = d.atkSpeed;
        atkRangeText!.Text = d.atkRange;
        speedText!.Text = d.speed;
        defText!.Text = d.def;
        magicDefText!.Text = d.magicDef;
        lifeText!.Text = d.life;
        soldierText!.Text = d.soldiers;
        layout();
    }

    /// <summary>Stacks the shown rows under the name and fits the card to them.</summary>
    private void layout()
    {
        var y = 96f;
        foreach (var r in rows)
        {
            if (!r.ActiveSelf) continue;
            RectTransform.Of(r).Place(new Vector2(0.5f, 1), new Vector2(Width - 40, RowHeight), new Vector2(0, -y));
            y += RowHeight;
        }
        RectTransform.Of(SceneObject).SizeDelta = new Vector2(Width, y + 16);
    }

    /// <summary>The card as a panel under <paramref name="parent"/>; it sizes itself to the rows shown.</summary>
    public static SelectEntityInfo build(Transform parent)
    {
        var panel = UIFactory.Panel(parent, "SelectEntityInfo");
        panel.RaycastTarget = true;
        panel.RectTransform.SizeDelta = new Vector2(Width, 360);
        var card = panel.SceneObject.AddComponent<SelectEntityInfo>();
        var frame = UIFactory.Image(panel.Transform, "IconFrame", UIStyle.InsetFill);
        frame.CornerRadius = UIStyle.RadiusControl;
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0, 1), new Vector2(72, 72), new Vector2(20, -16));
        card.icon = BuildUI.NeedResItem.icon(frame.Transform, "Icon", 60);
        card.icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60));
        card.nameText = UIFactory.Label(panel.Transform, "", "Heading", TextAnchor.MiddleLeft, "NameText");
        card.nameText.Color = UIStyle.Accent;
        card.nameText.Wrap = false;
        card.nameText.AutoShrink = true;
        card.nameText.RectTransform.Place(new Vector2(0, 1), new Vector2(Width - 120, 40), new Vector2(104, -32));
        var values = new Label[Stats.Length];
        card.rows = new SceneObject[Stats.Length];
        for (var i = 0; i < Stats.Length; i++)
        {
            var row = UIFactory.Node("Row" + i, panel.Transform);
            card.rows[i] = row;
            var caption = UIFactory.Label(row.Transform, GameControl.getLang(Stats[i]), "Secondary", TextAnchor.MiddleLeft, "Caption");
            caption.Wrap = false;
            caption.AutoShrink = true;
            caption.RectTransform.Stretch(0, 120, 0, 0);
            values[i] = UIFactory.Label(row.Transform, "", "Body", TextAnchor.MiddleRight, "Value");
            values[i].Wrap = false;
            values[i].AutoShrink = true;
            values[i].RectTransform.Stretch(140, 0, 0, 0);
        }
        (card.hpText, card.atkText, card.atkSpeedText, card.atkRangeText) = (values[0], values[1], values[2], values[3]);
        (card.speedText, card.defText, card.magicDefText, card.lifeText) = (values[4], values[5], values[6], values[7]);
        card.soldierText = values[SoldierRow];
        card.layout();
        return card;
    }
}
