namespace GameLogic.Map;

/// <summary>
/// The screen a tapped sea boat opens: it is handed the boat, moves goods from the pier into the
/// boat's cargo (<see cref="Boat.addStoreRes"/>) and sends it off (<see cref="Boat.startTrading"/>).
/// </summary>
public interface IBoatPanel
{
    void setData(Boat boat);
}
