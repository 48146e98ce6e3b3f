namespace GameLogic.UI.Help;

/// <summary>Holder of the tutorial's step actions; the tutorial's content adds them.</summary>
public sealed class StepHandler
{
}
