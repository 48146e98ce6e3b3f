using GameLib.Data;

namespace GameLib;

/// <summary>The screen-path lookup: the row of the screen table for a screen key.</summary>
public interface IUIPathConfig
{
    UIPathConfig getUIPathConfig(string key);
}
