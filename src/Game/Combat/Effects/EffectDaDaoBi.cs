using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The brush writes one of three characters in the sky, stroke by stroke: "mie" (strike down) and
/// "ding" (bind) in 60 ticks, "jing" (purge) in 90. The item acts when the last stroke is down; the
/// character then hangs for 30 ticks more without the pen.
/// </summary>
public sealed class EffectDaDaoBi : BaseEffect
{
    public const int LingerTicks = 30;

    public Animator? penAni;

    /// <summary>The plate the character is written on; its material reveals the strokes.</summary>
    public MeshRenderer? penMR;

    public Texture2D? mie;
    public Texture2D? ding;
    public Texture2D? jing;

    public int playType;

    /// <summary>The chosen character's stroke count.</summary>
    public float bihua;

    public Material? penMaterial;

    public int step;

    /// <summary>The ticks the writing takes for <paramref name="playType"/>: the item acts at its end.</summary>
    public static int writingTicks(int playType) => playType is 0 or 1 ? 60 : 90;

    public override void Play()
    {
        // Copies share their material; the plate's reveal belongs to this copy alone.
        if (penMR is not null && penMaterial is null)
        {
            penMaterial = penMR.Material.Clone();
            penMR.Material = penMaterial;
        }
        base.Play();
        penAni?.SceneObject.SetActive(true);
        var (clip, strokes, texture) = playType switch
        {
            0 => ("mie", 6f, mie),
            1 => ("ding", 10f, ding),
            _ => ("jing", 17f, jing),
        };
        totalFrame = writingTicks(playType);
        bihua = strokes;
        if (penAni?.FindClip(clip) is not null) penAni.Play(clip);
        if (penMaterial is not null)
        {
            penMaterial.SetTexture("fontTexture", texture);
            penMaterial.SetFloat("frame", 1);
        }
        step = 0;
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        currentFrame++;
        if (step == 0)
        {
            penMaterial?.SetFloat("frame", 1 + (bihua - 1) * Math.Clamp((float)currentFrame / totalFrame, 0, 1));
            if (currentFrame < totalFrame) return;
            step = 1;
            totalFrame += LingerTicks;
            penAni?.SceneObject.SetActive(false);
            attackCallBack?.Invoke(null);
        }
        else if (currentFrame >= totalFrame)
        {
            isRun = false;
        }
    }
}
