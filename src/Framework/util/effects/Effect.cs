using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>A lifetime-limited effect record bound to a pooled object.</summary>
public class Effect
{
    /// <summary>Seconds the effect has run.</summary>
    protected float currentTime;

    public Vector3 dir;

    public Vector3 distance;

    public Vector3 fixPosition;

    public SceneObject? gameObject;

    protected bool isOver;

    /// <summary>Seconds; 0 or less means the effect never ends by time.</summary>
    public float lifeTime;

    public long ownerID;

    /// <summary>The template's asset path; the pool key.</summary>
    public string path = "";

    public long targetID;

    public Transform? transform => gameObject?.Transform;

    /// <summary>Takes the object from the pool, activates it, then runs <see cref="setEffect"/>.</summary>
    public void init()
    {
        gameObject = EffectPool.getEffect(path);
        gameObject.SetActive(true);
        setEffect();
    }

    /// <summary>Deactivates the object and returns it to the pool under <see cref="path"/>.</summary>
    public void release()
    {
        if (gameObject is null) return;
        gameObject.SetActive(false);
        EffectPool.release(path, gameObject);
    }

    public bool getIsOver() => isOver;

    /// <summary>Hook run after the object is taken.</summary>
    public virtual void setEffect()
    {
    }

    public virtual void update(float deltaTime)
    {
        if (isOver || gameObject is null || !gameObject.IsAlive) return;
        currentTime += deltaTime;
        if (lifeTime > 0 && currentTime >= lifeTime) isOver = true;
    }
}
