using System.Globalization;
using Engine;
using GameLib;

namespace GameLogic.UI.Help;

/// <summary>
/// The new-player tutorial's step model: numbered steps, each an action with an optional
/// precondition, and the record of the steps done, kept as a comma-separated string by whoever
/// stores it. A step runs when "NewPlayerHelp_Step" asks for its key ("step_" and the id).
/// </summary>
public sealed class NewPlayerHelpControl : Component
{
    public const string objectName = "NewPlayerHelpControl";

    public const string stepKeyPrefix = "step_";

    /// <summary>Steps done by which the tutorial counts as complete.</summary>
    public const int completeCount = 20;

    private static NewPlayerHelpControl? _instance;

    public readonly List<int> completeIds = new();

    public Dictionary<string, Action>? stepDics;

    public Dictionary<string, condition>? conditionDics;

    public StepHandler? stepHandler;

    public StepCondition? stepCondition;

    public static NewPlayerHelpControl current
    {
        get
        {
            if (_instance is null || !_instance.IsAlive) _instance = new SceneObject(objectName).AddComponent<NewPlayerHelpControl>();
            return _instance;
        }
    }

    protected override void OnCreate()
    {
        _instance = this;
        EventCenter.addListener(NewPlayerHelpEvent.NewPlayerHelp_Step, stepHandlerFun);
    }

    protected override void OnDestroy()
    {
        EventCenter.removeListener(NewPlayerHelpEvent.NewPlayerHelp_Step, stepHandlerFun);
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// Restores the steps done from <paramref name="ids"/> (ids separated by ","; empty pieces and
    /// pieces that are not integers are skipped), builds empty step tables and runs the first
    /// registered step not yet done.
    /// </summary>
    public void init(string? ids)
    {
        completeIds.Clear();
        if (!string.IsNullOrEmpty(ids))
        {
            foreach (var piece in ids.Split(','))
            {
                if (piece.Length == 0) continue;
                if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) completeIds.Add(id);
                else Log.Warning("新手步骤记录里有不是数字的id，跳过：" + piece);
            }
        }
        completeIds.Sort();

        stepHandler = new StepHandler();
        stepCondition = new StepCondition(this);
        stepDics = new Dictionary<string, Action>(StringComparer.Ordinal);
        conditionDics = new Dictionary<string, condition>(StringComparer.Ordinal);
        runFirstOpenStep();
    }

    /// <summary>Runs the first step, counting from 0 up to the number of steps, that is not done.</summary>
    public void runFirstOpenStep()
    {
        if (stepDics is null) return;
        for (var i = 0; i < stepDics.Count; i++)
        {
            if (checkCompleteId(i)) continue;
            stepHandlerFun(NewPlayerHelpEvent.NewPlayerHelp_Step, stepKey(i));
            break;
        }
    }

    /// <summary>The step key of an id.</summary>
    public static string stepKey(int id) => stepKeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers a step's action and, when given, its precondition; the tables must be built.</summary>
    public void addStep(int id, Action action, condition? precondition = null)
    {
        if (stepDics is null || conditionDics is null) throw new InvalidOperationException("新手引导还没有初始化");
        var key = stepKey(id);
        stepDics[key] = action;
        if (precondition is not null) conditionDics[key] = precondition;
        else conditionDics.Remove(key);
    }

    public bool checkCompleteId(int id) => completeIds.Contains(id);

    /// <summary>The key's condition, or true when it has none.</summary>
    public bool checkCanBeExectued(string key) =>
        conditionDics is null || !conditionDics.TryGetValue(key, out var c) || c();

    /// <summary>
    /// Runs the step the key names, when the tables are built, its condition holds and it has an
    /// action, and records its id once. A key not of the form "step_" and an integer is skipped.
    /// </summary>
    public void stepHandlerFun(string eventName, object? data)
    {
        if (stepDics is null || data is not string key) return;
        if (!tryStepId(key, out var id))
        {
            Log.Warning("新手步骤的key格式不对，跳过：" + key);
            return;
        }
        if (!checkCanBeExectued(key)) return;
        if (!stepDics.TryGetValue(key, out var action)) return;
        action();
        Log.Info("新手步骤完成的id:" + id);
        if (!completeIds.Contains(id)) completeIds.Add(id);
    }

    /// <summary>The id after the "_" of a step key.</summary>
    public static bool tryStepId(string key, out int id)
    {
        id = 0;
        var cut = key.IndexOf('_', StringComparison.Ordinal);
        return cut >= 0 && int.TryParse(key.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
    }

    public bool checkHelpComplete() => completeIds.Count >= completeCount;

    /// <summary>The steps done, in list order, joined by ",".</summary>
    public string getCompleteIds() => string.Join(",", completeIds);

    /// <summary>Back to a just-started process; for tests.</summary>
    internal static void ResetForTests() => _instance = null;
}
