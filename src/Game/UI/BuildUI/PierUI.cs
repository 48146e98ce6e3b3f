/*
 * Ties the pier's screen name to StorePanel with PierItem rows.
 */
namespace GameLogic.UI.BuildUI;

/// <summary>The pier's panel.</summary>
[UIScreen(UIName.PierUI)]
public sealed class PierUI : StorePanel<PierItem>
{
    public override string Name => UIName.PierUI;
}
