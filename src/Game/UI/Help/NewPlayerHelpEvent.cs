namespace GameLogic.UI.Help;

/// <summary>The event that asks the tutorial to run a step; its payload is the step key.</summary>
public static class NewPlayerHelpEvent
{
    public const string NewPlayerHelp_Step = "NewPlayerHelp_Step";
}
