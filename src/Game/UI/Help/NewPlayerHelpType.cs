namespace GameLogic.UI.Help;

/// <summary>The guide marks a tutorial step can show.</summary>
public enum NewPlayerHelpType
{
    Scale = 0,
    RedPoint = 1,
    Arrow = 2,
}
