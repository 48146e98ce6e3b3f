using Engine;

namespace GameLib;

/// <summary>Where archives come from and where they are kept.</summary>
public static class AssetBundleConst
{
    /// <summary>The default-configuration value of "cdnPath" that stands for the asset folder shipped beside the program.</summary>
    public const string LocalSource = "local";

    /// <summary>Base of the content source; start-up sets it from the default configuration. Until then the content server's address.</summary>
    public static string cdnPath = "https://content.ostrivale.invalid";

    /// <summary>Set at start-up from "editorLoadCND"; nothing reads it.</summary>
    public static bool editorLoadAssetBundle;

    /// <summary>The content base for a "cdnPath" value: "local" (exactly) is the shipped asset folder, anything else is used unchanged.</summary>
    public static string resolveContentPath(string? value) =>
        value == LocalSource ? Application.AssetFolderPath : value ?? "";

    /// <summary>The private-storage folder, "/" and the name.</summary>
    public static string getLocalPath(string name) => string.Format("{0}/{1}", Application.PrivateStoragePath, name);

    /// <summary>The content base, "/" and the name (a base ending in "/" gives a doubled "/").</summary>
    public static string getRemotePath(string name) => string.Format("{0}/{1}", cdnPath, name);
}
