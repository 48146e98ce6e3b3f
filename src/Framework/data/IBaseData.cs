namespace GameLib;

/// <summary>A long-lived data object reached through <see cref="DataManager"/> by name.</summary>
public interface IBaseData
{
    /// <summary>The name it is registered under; constant for the object's life.</summary>
    string getName();

    /// <summary>Runs right after registration, so the registry can already find this object.</summary>
    void init();

    /// <summary>Drops what the object holds when it is removed or the registry is cleared.</summary>
    void clear();
}
