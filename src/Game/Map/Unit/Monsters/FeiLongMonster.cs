namespace GameLogic.Map.Unit.Monsters;

/// <summary>The fire drake: a dragon of its own model that fights as <see cref="ELongMonster"/> does.</summary>
public sealed class FeiLongMonster : ELongMonster
{
}
