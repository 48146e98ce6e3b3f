using Engine;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The second component of a producing building, beside its <see cref="BuildingInstance"/>: the
/// producers derive it and say how far the work has come and how much it makes.
/// </summary>
public class BuildingData : Component
{
    public virtual int getWorkProgress() => 0;

    public virtual int getProduceNum() => 0;
}
