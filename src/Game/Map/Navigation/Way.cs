namespace GameLogic.Map.Navigation;

/// <summary>A hand-placed route: its polylines.</summary>
public sealed class Way
{
    public List<Waypoint> wayPoints = new();
}
