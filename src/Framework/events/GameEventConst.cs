namespace GameLib;

/// <summary>Event names of the framework's start-up and asset update.</summary>
public static class GameEventConst
{
    public const string GAME_CHECK_UPDATE = "gameCheckUpdate";

    /// <summary>Payload: the number of asset archives queued for download (0 when none).</summary>
    public const string GAME_LOAD_RES_START = "gameLoadResStart";

    /// <summary>Payload: the number of archives still queued.</summary>
    public const string GAME_LOAD_RES_PROGRESS = "gameLoadResProgress";

    /// <summary>Payload: null. Sent first thing once every archive is current.</summary>
    public const string GAME_RES_UPDATE_COMPLETE = "gameResUpdateComplete";

    public const string GAME_LOGIN = "gameLogin";

    public const string GAME_LOGIN_COMPLETE = "gameLoginComplete";

    public const string SDK_Login_msg = "sdkLoginMsg";

    public const string selectServerComplete = "selectServerComplete";
}
