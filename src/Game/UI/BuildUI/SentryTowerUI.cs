using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The sentry tower's panel: how many soldiers garrison it (any soldier without a post may be sent)
/// and whether an idle spearman stands on the tower as its sentry. The stepper works like the
/// worker stepper, with soldiers, and is set up again when the panel is rebound to another tower.
/// </summary>
[UIScreen(UIName.SentryTowerUI)]
public sealed class SentryTowerUI : BuildingPanel
{
    /// <summary>The kind of soldier that stands sentry.</summary>
    public const int SentryKind = 1007;

    public Label? label2;
    public NumText? workerNumText;
    public Toggle? sentryToggle;
    public Label? sentryText;
    public int _lastNum;
    public SentryTower? _st;

    private bool _started;

    public override string Name => UIName.SentryTowerUI;

    protected override float windowHeight => ContentTop + 2 * (RowHeight + RowGap) + 24 + UIStyle.ControlHeight + 24;

    protected override void buildContent(Transform w)
    {
        var plate = row(w, 0, "WorkerRow", out var caption);
        label2 = caption;
        workerNumText = NumText.build(plate.Transform);
        RectTransform.Of(workerNumText.SceneObject).Place(new Vector2(1, 0.5f), new Vector2(300, UIStyle.ControlHeight), new Vector2(-4, 0));
        workerNumText.call = workerNumChange;
        var sentry = row(w, 1, "SentryRow", out var sentryCaption, 0);
        sentryCaption.SceneObject.SetActive(false);
        sentryToggle = UIFactory.Toggle(sentry.Transform, "", false, null, "SentryToggle");
        sentryToggle.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(WindowWidth - 2 * Margin - 32, 36), new Vector2(16, 0));
        sentryText = ScreenKit.ToggleText(sentryToggle);
        sentryText.AutoShrink = true;
    }

    protected override void created() => sentryToggle!.OnValueChanged.AddListener(tChangeFun);

    protected override void destroyed()
    {
        sentryToggle?.OnValueChanged.RemoveListener(tChangeFun);
        _st = null;
    }

    protected override void bound()
    {
        _st = _bi!.GetComponent<SentryTower>();
        sentryToggle!.SetIsOnWithoutNotify(_st?.getSentry() is { IsAlive: true });
    }

    protected override void OnStart()
    {
        _started = true;
        setupStepper();
    }

    public override void setData(BuildingInstance building)
    {
        var rebound = _started && _bi != null && _bi != building;
        base.setData(building);
        if (rebound) setupStepper();
    }

    /// <summary>The garrison, after the fallen have left it; the range reaches every soldier without a post.</summary>
    public void setupStepper()
    {
        if (_st is null || workerNumText is null) return;
        _st.updateSoldier();
        _lastNum = _st.getSoldierNum();
        workerNumText.setData(_lastNum, 0, 1, -1, 0, (map?.getIdleSoldierNum() ?? 0) + _lastNum);
        langChangeFun("", null);
    }

    protected override void texts()
    {
        label2!.Text = this.GetLang("SentryTowerUI_label2") + "：";
        sentryText!.Text = this.GetLang("SentryTowerUI_sentry");
    }

    public void workerNumChange()
    {
        if (_st is null || workerNumText is null) return;
        var n = workerNumText.getNum();
        if (n == 0)
        {
            _st.clearSoldier();
        }
        else if (n > _lastNum)
        {
            for (var i = 0; i < n - _lastNum; i++)
            {
                if (map?.getIdleSoldier() is { } s) _st.addSoldier(s);
            }
        }
        else if (n < _lastNum)
        {
            for (var i = 0; i < _lastNum - n; i++) _st.removeSoldierOne();
        }
        // Fewer soldiers without a post than asked for: show what the tower holds.
        _lastNum = _st.getSoldierNum();
        workerNumText.show(_lastNum);
    }

    /// <summary>On: the first idle spearman, when there is one, climbs the tower; off: the sentry comes down.</summary>
    public void tChangeFun(bool on)
    {
        if (_st is null) return;
        if (on)
        {
            if (map?.getIdleSoldierById(SentryKind) is { } s) _st.setSentry(s);
            else sentryToggle!.SetIsOnWithoutNotify(false);
        }
        else
        {
            _st.removeSentry();
        }
    }
}
