using Engine;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>A trading or ferry boat. This base carries what the world saves and ticks; sailing and cargo come with sea trade.</summary>
public class Boat : Component
{
    public int id;
    public string uid = "";
    public int resId;

    /// <summary>One logic tick; boats are never removed by the world tick.</summary>
    public virtual void OnFrameUpdate() { }

    public virtual BoatSD toSD()
    {
        var p = Transform.Position;
        return new BoatSD { Id = id, Uid = uid, ResId = resId, X = p.X, Y = p.Z, BuildingUID = "" };
    }

    public virtual void readSD(BoatSD b)
    {
        id = b.Id;
        uid = b.Uid;
        resId = b.ResId;
    }
}
