namespace GameLogic.Data;

/// <summary>Transport order the player gives to every worker without a job building.</summary>
public enum WorkerActiveOperation
{
    None = 0,
    CollectionDropItemToWarehouse = 1,
    ResPointToWarehouse = 2,
    WarehouseToPier = 3,
    PierToWarehouse = 4,
}
