namespace Engine;

/// <summary>
/// The material parameters that cut a model off at a height, so a building under construction
/// rises out of its site: fragments more than <see cref="Parameter"/> above <see cref="BaseParameter"/>
/// (world heights) are not drawn. A material without the parameter is drawn whole.
/// </summary>
public static class HeightClip
{
    /// <summary>How much of the model shows, in world units above its base.</summary>
    public const string Parameter = "alphaClip";

    /// <summary>World height of the model's base; 0 when not set.</summary>
    public const string BaseParameter = "clipBase";

    public static void Set(Material m, float baseHeight, float shown)
    {
        m.SetFloat(BaseParameter, baseHeight);
        m.SetFloat(Parameter, shown);
    }

    /// <summary>Whether a point at world height <paramref name="y"/> shows with this material.</summary>
    public static bool Shows(Material m, float y) =>
        !m.HasParameter(Parameter) || y - m.GetFloat(BaseParameter) <= m.GetFloat(Parameter);
}
