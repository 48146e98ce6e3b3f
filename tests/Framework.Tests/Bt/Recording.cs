using GameLib.Tree;

namespace Ostrivale.Tests.Framework.Bt;

/// <summary>Shared call log of a test tree.</summary>
internal sealed class CallLog
{
    public List<string> Calls { get; } = new();

    public void Add(string call)
    {
        // A loop that never returns would hang the run; fail it instead.
        if (Calls.Count > 1000) throw new InvalidOperationException("runaway node calls");
        Calls.Add(call);
    }

    public List<string> Take()
    {
        var taken = Calls.ToList();
        Calls.Clear();
        return taken;
    }
}

/// <summary>An action that answers the statuses it was given in turn, then finishes.</summary>
internal sealed class ScriptedAction : ActionNode
{
    private readonly CallLog _log;
    private readonly string _name;
    private readonly Queue<NodeStatus> _answers;

    public ScriptedAction(CallLog log, string name, params NodeStatus[] answers)
    {
        _log = log;
        _name = name;
        _answers = new Queue<NodeStatus>(answers);
    }

    public override void OnStart() => _log.Add(_name + ".start");

    public override NodeStatus OnRun(float time)
    {
        _log.Add(_name + ".run");
        return _answers.Count > 0 ? _answers.Dequeue() : NodeStatus.finish;
    }

    public override void OnEnd() => _log.Add(_name + ".end");
}

/// <summary>A condition that holds once the tree's store has the key set to true.</summary>
internal sealed class FlagCondition : ConditionalNode
{
    private readonly CallLog _log;
    private readonly Tree _tree;
    private readonly string _key;

    public FlagCondition(CallLog log, Tree tree, string key)
    {
        _log = log;
        _tree = tree;
        _key = key;
    }

    public override void OnStart() => _log.Add(_key + "?.start");

    public override NodeStatus OnRun(float time)
    {
        var holds = _tree.getData(_key) is true;
        _log.Add(_key + (holds ? "?.yes" : "?.no"));
        return holds ? NodeStatus.finish : NodeStatus.running;
    }

    public override void OnEnd() => _log.Add(_key + "?.end");
}
