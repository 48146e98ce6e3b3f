namespace GameLib;

/// <summary>Play mode of the sprite-frame and sprite-sheet animations.</summary>
public enum AnimationPlayType
{
    once = 0,
    loop = 1,
    pingPong = 2,
}
