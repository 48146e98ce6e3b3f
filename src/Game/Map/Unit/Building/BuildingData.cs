using Engine;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The second component of a producing building, beside its <see cref="BuildingInstance"/>: the
/// producers derive it and say how far the work has come and how much it makes.
/// </summary>
public class BuildingData : Component
{
    /// <summary>The share of the current batch done, 0 to 1.</summary>
    public virtual float getWorkProgress() => 0;

    /// <summary>Units of one batch.</summary>
    public virtual int getProduceNum() => 0;
}
