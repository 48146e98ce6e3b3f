using System.Numerics;
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;

namespace GameLogic.Combat.Items;

/// <summary>
/// An item of the heads-up item bar: a fresh object per use that launches its effect over the
/// island and lives only while the effect runs. Without a world map it does nothing.
/// </summary>
public abstract class BarItem : Item
{
    /// <summary>The effect last launched; none before the first use or when there was no map.</summary>
    public IEffect? effect { get; protected set; }

    /// <summary>Takes the effect of <paramref name="path"/> at <paramref name="at"/> with no delay and its path set; the caller fills it in and starts it.</summary>
    protected static T take<T>(string path, Vector3 at) where T : BaseEffect
    {
        var e = EffectLaunch.Take<T>(path, at);
        e.delayFrame = 0;
        return e;
    }

    protected void start(BaseEffect e)
    {
        effect = e;
        EffectLaunch.Start(e);
    }

    protected static bool hasMap => GameControl.mapGrid is not null;
}
