using Engine;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A floating puff that strikes in melee and every 330 ticks races for 30 at ten times its speed, trailing sparks.</summary>
public sealed class FeiXingQiuMonster : Enemy
{
    public const int burstStart = 300;
    public const int burstEnd = 330;

    /// <summary>The sparks shown during a burst.</summary>
    public ParticleSystem? ps;

    public int addSpeedFrame;

    public override void Init()
    {
        base.Init();
        isFlying = false;
        attackRange = 1;
        findTargetRange = 5;
        ps?.SceneObject.SetActive(false);
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (isDead) return;
        addSpeedFrame++;
        if (addSpeedFrame == burstStart)
        {
            if (agent is not null) agent.speed = 10 * speed;
            if (ps is not null)
            {
                ps.SceneObject.SetActive(true);
                ps.Play();
            }
        }
        else if (addSpeedFrame >= burstEnd)
        {
            addSpeedFrame = 0;
            if (agent is not null) agent.speed = speed;
            ps?.SceneObject.SetActive(false);
        }
    }
}
