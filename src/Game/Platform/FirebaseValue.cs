namespace GameLogic.Platform;

/// <summary>Analytics parameter values, declared for events not sent yet.</summary>
public static class FirebaseValue
{
    public const string success = "success";
    public const string fail = "fail";
    public const string openUI = "open_ui";
    public const string closeUI = "close_ui";
    public const string use = "use";
}
