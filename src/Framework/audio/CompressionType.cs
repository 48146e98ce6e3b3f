namespace GameLib;

/// <summary>Texture compression families of mobile graphics chips.</summary>
public enum CompressionType
{
    ETC = 0,
    PVRTC = 1,
    ATC = 2,
    DXT = 3,
}
