using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map;

namespace GameLogic.Control;

// A slot that decodes but cannot be restored must not stop the game at every start: the file is
// copied aside for the player, the failure is logged plainly, and the session goes on with as much
// of the slot as can be used.
public static partial class GameControl
{
    /// <summary>Why the last session start had to give up part of its slot, or null.</summary>
    public static string? lastRestoreFailure { get; private set; }

    /// <summary>
    /// Restores the selected slot. When that fails: a copy of the save file is kept aside, the
    /// partly built world is thrown away, and the slot is tried again without its world (its
    /// progress and diamonds kept, the world built anew from its island); should even that fail, the
    /// slot starts fresh. A failure of the fresh start is the configuration's and is raised.
    /// </summary>
    private static void restoreOrRecover(PBData pb, string version)
    {
        lastRestoreFailure = null;
        try
        {
            readGameProgress();
            return;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var copy = DataManager.sd?.keepCopy("restore-failed");
            lastRestoreFailure = e.Message;
            Log.Exception(e, $"存档第 {pb.currentProgressIndex} 个进度无法恢复，原文件已保留为 {copy ?? "（无法复制）"}；改为保留进度、重建地图");
        }

        var slot = pb.GamePro!;
        if (slot.MapData is { MapInitId: var savedMap } && pb.mapDatas.Datas.ContainsKey(savedMap)) mapInitId = savedMap;
        slot.MapData = null;
        freshWorld();
        try
        {
            readGameProgress();
            return;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, $"存档第 {pb.currentProgressIndex} 个进度的进度数据也无法恢复；这个进度重新开始");
        }

        pb.GamePro = new GameProgressInfo { Diamond = 0, Version = version, ToBattleHeroId = -1 };
        freshWorld();
        readGameProgress();
    }

    private static void freshWorld()
    {
        mapGrid?.discardWorld();
        mapGrid = new MapGrid();
    }
}
