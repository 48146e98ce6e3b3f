using System.Collections;
using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>Open and close animations of screens; the base grows a screen from nothing in 0.5 s.</summary>
public class UIEffectBase
{
    public static string name = "";

    public virtual IEnumerator openEffect(SceneObject obj)
    {
        obj.Transform.LocalScale = Vector3.Zero;
        obj.Transform.TweenScale(Vector3.One, 0.5f);
        yield return new WaitForSeconds(0.5f);
    }

    public virtual IEnumerator closeEffect(SceneObject obj)
    {
        yield return null;
    }
}
