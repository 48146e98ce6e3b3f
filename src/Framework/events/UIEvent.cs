namespace GameLib;

/// <summary>Event names of the screen manager.</summary>
public static class UIEvent
{
    /// <summary>Payload: null. Sent after the new language key has been stored.</summary>
    public const string LanguageChangeEvent = "languageChangeEvent";

    /// <summary>Payload: the screen key, before the screen is created.</summary>
    public const string UIOpenStartEvent = "UIOpenStartEvent";

    /// <summary>Payload: the screen key, once the screen stands.</summary>
    public const string UIOpenEndEvent = "UIOpenEndEvent";

    /// <summary>Payload: the screen key, before the screen is removed.</summary>
    public const string UICloseStartEvent = "UICloseStartEvent";

    /// <summary>Payload: the screen key, once the screen is destroyed.</summary>
    public const string UICloseEndEvent = "UICloseEndEvent";
}
