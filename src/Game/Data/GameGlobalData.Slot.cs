namespace GameLogic.Data;

public static partial class GameGlobalData
{
    /// <summary>Fills every progress container from a slot at session start, each emptying only its own.</summary>
    public static void restoreProgress(GameProgressInfo s)
    {
        UpdateTechnologySD(s.UnlockTechnologyIds);
        setHeroInBattle(s.ToBattleHeroId);
        UpdateHeroSD(s.Heros);
        UpdateLevelSD(s.Levels);
        updateMonsterUnlock(s.UnlockMonsterId);
        updateTowerUnlock(s.UnlockTowerId);
        UpdateBuffStatusSD(s.Status);
        updateShopInfos(s.ShopInfos);
        updateResSD(s.MapData);
        updateItemBarSD(s.ItemBar);
    }

    /// <summary>Writes every progress container back into a slot at a save, in the save's order.</summary>
    public static void writeProgress(GameProgressInfo s)
    {
        s.ToBattleHeroId = ToBattleHeroId;
        s.UnlockTechnologyIds.Clear();
        ToTechnologySD(s.UnlockTechnologyIds);
        s.Heros.Clear();
        toHeroSD(s.Heros);
        s.Levels.Clear();
        toLevelSD(s.Levels);
        toMonsterUnlock(s.UnlockMonsterId);
        toTowerUnlock(s.UnlockTowerId);
        ToBuffStatusSD(s.Status);
        toShopInfos(s.ShopInfos);
        toResSD(s.Res);
        s.ItemBar = toItemBarSD();
    }
}
