namespace GameLogic.Data;

/// <summary>Store channel, chosen once at start-up.</summary>
public enum GameChannel
{
    ChannelAndroid = 1,
    ChannelTapTap = 2,
}
