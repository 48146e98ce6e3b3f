namespace GameLogic.Data;

/// <summary>Code of one island cell, as stored in layouts and saved worlds.</summary>
public enum MapGridType
{
    obstacle_0 = 0,
    space_1 = 1,
    forest_2 = 2,
    river_4 = 4,
    colliery_8 = 8,
    ironOre_16 = 16,
    clayOre_32 = 32,
    copperOre_64 = 64,
    /// <summary>Footprint of a building placed but not finished (walkable).</summary>
    building_127 = 127,
    /// <summary>Footprint of a finished building other than road or bridge (not walkable).</summary>
    building_128 = 128,
    road_256 = 256,
    bridge_512 = 512,
}
