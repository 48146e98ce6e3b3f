namespace GameLogic.Platform;

/// <summary>Events of the store plug-ins.</summary>
public static class UIEventConst
{
    /// <summary>Dispatched by a plug-in's login, with no payload; nothing listens.</summary>
    public const string SDK_Login_SUCCESS = "loginSuccess";
}
