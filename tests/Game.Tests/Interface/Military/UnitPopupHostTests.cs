/*
 * Drives the UnitPopupHost on the battle display, which holds four popups: the unit card, the
 * tower upgrader, the tower skills and the tower list. Tests dispatch events, press towers, feed
 * Escape or step frames, then compare the names from Shown with those expected. The host's top is
 * the popup opened last, which decides what Escape closes, while cardUnit is the unit whose
 * numbers the open card follows. The last test goes on from the popups to the army flag that their
 * button places.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.UI;
using GameLogic.UI.MainUI;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The popups of single units on the heads-up display, opened and closed through their events, Escape and taps.</summary>
public sealed class UnitPopupHostTests : IDisposable
{
    private readonly MilitaryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private UnitPopupHost Host => _rig.Build.Rig.Screen<BattleMainUI>(UIName.BattleMainUI).GetComponent<UnitPopupHost>()!;

    /// <summary>
    /// Id and position are set before the frame runs, so the tower's first step already sees both.
    /// </summary>
    private Tower Tower(int id, Vector3 at = default)
    {
        var t = new SceneObject("tower" + id).AddComponent<Tower>();
        t.id = id;
        t.Transform.Position = at;
        _rig.Step();
        return t;
    }

    /// <summary>
    /// Press and release are both fed before any frame is stepped, so the helper stands for one
    /// full key stroke.
    /// </summary>
    private void Escape()
    {
        _rig.Build.Rig.Host.Feed.Key(KeyCode.Escape, true);
        _rig.Build.Rig.Host.Feed.Key(KeyCode.Escape, false);
        _rig.Step(2);
    }

    /// <summary>
    /// Names come in this fixed order, not in the order of opening, so expected arrays must be
    /// written as card, upgrader, skill, list.
    /// </summary>
    private static IEnumerable<string> Shown(UnitPopupHost h) =>
        new (string, SceneObject)[] { ("card", h.card!.SceneObject), ("upgrader", h.upgrader!.SceneObject), ("skill", h.skill!.SceneObject), ("list", h.towerList!.SceneObject) }
            .Where(p => p.Item2.ActiveSelf).Select(p => p.Item1);

    public static TheoryData<string, string[]> Events => new()
    {
        // Event dispatched with its payload, the popups it leaves open.
        { GameLogicEventConst.showSelectEntityInfo, ["card"] },
        { GameLogicEventConst.showTowerUpgrader, ["upgrader"] },
        { GameLogicEventConst.showTowerSkill, ["skill"] },
        { GameLogicEventConst.showTowerMenu, ["list"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_opens_its_popup_with_the_payload_and_the_same_event_without_one_closes_it(string name, string[] shown)
    {
        var host = Host;
        Assert.Empty(Shown(host));
        var tower = Tower(10012);
        // Payload types differ by event: the card takes a record, the list a bool, and the two
        // tower popups the tower itself.
        object payload = name switch
        {
            GameLogicEventConst.showSelectEntityInfo => new EntityInfoData { type = EntityInfoData.type_enemy, id = 1001, name = "imp", hp = "3/9" },
            GameLogicEventConst.showTowerMenu => true,
            _ => tower,
        };
        EventCenter.dispatchEvent(name, payload);
        Assert.Equal(shown, Shown(host));
        switch (name)
        {
            case GameLogicEventConst.showSelectEntityInfo: Assert.Equal(("imp", "3/9"), (host.card!.nameText!.Text, host.card.hpText!.Text)); break;
            case GameLogicEventConst.showTowerUpgrader: Assert.Same(tower, host.upgrader!.tower); break;
            case GameLogicEventConst.showTowerSkill: Assert.Same(tower, host.skill!.tower); break;
        }
        Assert.Equal(shown[0] switch { "card" => host.card!.SceneObject, "upgrader" => host.upgrader!.SceneObject, "skill" => host.skill!.SceneObject, _ => host.towerList!.SceneObject }, host.top);

        // The list is closed by false, the other three by null, matching the payload types they
        // were opened with.
        EventCenter.dispatchEvent(name, name == GameLogicEventConst.showTowerMenu ? false : null);
        Assert.Empty(Shown(host));
        Assert.Null(host.top);
    }

    [Fact]
    public void A_short_press_on_a_tower_opens_its_card_and_its_upgrades_or_at_the_end_of_its_line_its_skills()
    {
        var host = Host;
        var mid = Tower(10012);
        // Down and up follow each other with no frame between, which makes this a short press.
        mid.pointerDown();
        mid.pointerUp();
        Assert.Equal(["card", "upgrader"], Shown(host));
        Assert.Contains("towerName_10012", host.card!.nameText!.Text);
        Assert.Equal("towerIconAtlas", host.card.atlas);
        Assert.Same(mid, host.cardUnit);

        // Tower 10013 has no next tower, so its press must bring the skills and also take away the
        // upgrader left open by the first tower.
        var last = Tower(10013, new Vector3(4, 0, 0));
        last.pointerDown();
        last.pointerUp();
        Assert.Equal(["card", "skill"], Shown(host));
        Assert.Same(last, host.skill!.tower);
        Assert.Same(last, host.cardUnit);

        // The card of another unit ends the tower's popups; open ground ends the card.
        EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, new EntityInfoData { type = EntityInfoData.type_soldier, id = 1004 });
        Assert.Equal(["card"], Shown(host));
        // With the card and the list both open, the click on the ground may close the card but
        // must leave the list.
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerMenu, true);
        EventCenter.dispatchEvent(CameraControl.GameSceneClickEvent, Vector3.Zero);
        Assert.Equal(["list"], Shown(host));
    }

    [Fact]
    public void Escape_closes_the_popup_opened_last_but_leaves_them_to_a_panel_open_over_the_display()
    {
        new SceneObject("Back").AddComponent<BackKey>();
        var host = Host;
        var tower = Tower(10012);
        // The order of opening is list, upgrader, card, so Escape has to take them back as card,
        // upgrader, list.
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerMenu, true);
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerUpgrader, tower);
        EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, EntityInfoData.tower(tower));

        // The house panel now lies over the display: the first Escape must be spent on it, with
        // all three popups still open behind it.
        var house = _rig.Building(BuildingType.MaoCaoWu);
        CameraControl.openPanel(UIName.HouseUI, house);
        _rig.Step(2);
        Escape();
        Assert.False(_rig.Build.Rig.IsOpen(UIName.HouseUI));
        Assert.Equal(["card", "upgrader", "list"], Shown(host));

        Escape();
        Assert.Equal(["upgrader", "list"], Shown(host));
        Escape();
        Assert.Equal(["list"], Shown(host));
        // Opened again, a popup is the last one opened.
        EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, EntityInfoData.tower(tower));
        // The list was open all along; sending its event again moves it behind the card in the
        // order of opening, so the next Escape takes the list and leaves the card.
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerMenu, true);
        Escape();
        Assert.Equal(["card"], Shown(host));
        Escape();
        Assert.Empty(Shown(host));
        // Closing the last popup must not carry on to the display that hosts them.
        Assert.True(_rig.Build.Rig.IsOpen(UIName.BattleMainUI));
    }

    [Fact]
    public void The_card_follows_its_units_numbers_while_open_and_closes_when_the_unit_is_gone()
    {
        var host = Host;
        var tower = Tower(10012);
        EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, EntityInfoData.tower(tower));
        // The first frame runs with nothing changed, to show that following the unit gives the
        // same text the record was opened with.
        var atk = host.card!.atkText!.Text;
        _rig.Step();
        Assert.Equal(atk, host.card.atkText.Text);

        tower.minAttack = 7;
        tower.maxAttack = 9.9;
        tower.attackRange = 3.5f;
        _rig.Step();
        // Attack values lose their fraction, so 9.9 reads as 9, while the range keeps its decimal.
        Assert.Equal(("7-9", "3.5"), (host.card.atkText.Text, host.card.atkRangeText!.Text));

        // The card must let go of its unit as well as hide, otherwise it would go on reading a
        // destroyed tower.
        SceneObject.Destroy(tower.SceneObject);
        _rig.Step(2);
        Assert.Empty(Shown(host));
        Assert.Null(host.cardUnit);
    }

    [Fact]
    public void A_card_record_without_a_unit_stays_as_it_was_given()
    {
        var host = Host;
        // This record names no unit, so the frames that follow must neither overwrite its "5/5"
        // nor close the card as they do for a unit that is gone.
        EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, new EntityInfoData { type = EntityInfoData.type_enemy, id = 1001, hp = "5/5" });
        _rig.Step(3);
        Assert.Equal("5/5", host.card!.hpText!.Text);
        Assert.Equal(["card"], Shown(host));
    }

    [Fact]
    public void The_flag_button_shows_the_reach_and_the_towers_one_flag_at_its_rally_point_or_beside_a_tower_without_one()
    {
        // The flag is made from a template, so one with just the ArmyFlag component is registered
        // before the button is pressed.
        TemplateLibrary.RegisterJson(ArmyFlag.flagPath, "{ \"name\": \"armyFlag\", \"components\": [ { \"type\": \"ArmyFlag\" } ] }");
        var host = Host;
        var camp = Tower(10051, new Vector3(10, 0, 10));
        var disc = new SceneObject("range");
        camp.FieldOfViewTransform = disc;
        // The disc starts hidden, so finding it active later proves that the button showed it.
        disc.SetActive(false);
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerUpgrader, camp);
        Assert.True(host.upgrader!.flagBtn!.SceneObject.ActiveSelf);

        host.upgrader.flagBtn.Press();
        var flag = camp.armyFlag!;
        Assert.NotNull(flag);
        Assert.Same(camp, flag.tower);
        Assert.True(disc.ActiveSelf);
        Assert.Empty(Shown(host));
        // No rally point yet: the flag stands at the camp's foot, within its reach, not at the island's middle.
        var d = Vector3.Distance(flag.Transform.Position, camp.position);
        Assert.InRange(d, 0.5f, camp.attackRange);

        // A camp with a rally point shows its one flag there, from its skill popup as well.
        camp.rallyPoint = new Vector3(13, 0, 9);
        // The flag from the first press still stands, so pressing the button in the other popup
        // must move that one to (13, 0, 9) and not make a second.
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerSkill, camp);
        Assert.True(host.skill!.flagBtn!.SceneObject.ActiveSelf);
        host.skill.flagBtn.Press();
        Assert.Same(flag, camp.armyFlag);
        Assert.Equal(camp.rallyPoint, flag.Transform.Position);
        Assert.Empty(Shown(host));

        // Dropped within reach, it becomes the rally point and goes.
        flag.beginDrag(flag.Transform.Position);
        // The drop point is 1 and 2 units off the camp along the two axes, about 2.24 away, and so
        // within reach.
        flag.endDrag(new Vector3(11, 0, 12));
        _rig.Step();
        Assert.Equal(new Vector3(11, 0, 12), camp.rallyPoint);
        Assert.False(disc.ActiveSelf);
        Assert.Null(camp.armyFlag);
    }
}
