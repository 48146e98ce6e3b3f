namespace GameLogic.Data;

/// <summary>
/// Building kind: the key of the building table. The name is the language key of the building's
/// display name; "buildingDesc_" + value is its description key.
/// </summary>
public enum BuildingType
{
    None = 0,
    MaoCaoWu = 1001,
    XiaoWu = 1002,
    DaWu = 1003,
    ZhaiYuan = 1004,
    HaoZhai = 1005,
    NongChang = 1006,
    DiaoYuXiaoWu = 1007,
    LieRenXiaoWu = 1008,
    MuChang = 1009,
    PiGeChang = 1010,
    TieJiangPu = 1011,
    QiaoLiang = 1012,
    DaoLu = 1013,
    ZaoChuanChang = 1014,
    FaMuChang = 1015,
    MuGongChang = 1016,
    CaiMeiChang = 1017,
    TieKuangChang = 1018,
    NianTuChang = 1019,
    TongKuangChang = 1020,
    TaoCiChang = 1021,
    ChengZhenZhongXin = 1022,
    BingYing = 1023,
    ChengQiang = 1024,
    ChengMen = 1025,
    CangKu = 1026,
    MaTou = 1027,
    ShaoTa = 1028,
    ShuiJingTa = 1029,
    MoFaTa = 1030,
    HuoPaoTa = 1031,
}
