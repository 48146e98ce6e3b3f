/*
 * Flips through an array of sprites on an Image by mapping elapsed time to a frame index. OnStart
 * finds the image and shows the first sprite; OnUpdate then advances time while isRun is set and
 * passes the index to Show. When time exceeds totalTime, playType decides whether the pass stops,
 * repeats or reverses.
 */
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Plays a sequence of sprites on an interface image, one every <see cref="frameInterval"/> seconds:
/// once, looping, or back and forth.
/// </summary>
public class UIAnimation : Component
{
    public float frameInterval = 0.03f;

    public Image? image;

    public bool isAutoStart = true;

    public bool isRun;

    /// <summary>Progress through the current pass, 0 to 1.</summary>
    public float percentage;

    public AnimationPlayType playType = AnimationPlayType.once;

    public bool reversal;

    public int spriteIndex;

    public Sprite[]? sprites;

    public float time;

    public float totalTime;

    private int Count => sprites?.Length ?? 0;

    public void play()
    {
        isRun = true;
        spriteIndex = 0;
        time = 0;
        totalTime = frameInterval * Count;
    }

    public void stop() => isRun = false;

    protected override void OnStart()
    {
        spriteIndex = 0;
        totalTime = frameInterval * Count;
        image ??= GetComponent<Image>();
        // Without frames there is nothing to show or run.
        if (Count == 0) return;
        Show(0);
        if (isAutoStart) isRun = true;
    }

    protected override void OnUpdate()
    {
        var count = Count;
        if (!isRun || count == 0) return;
        totalTime = frameInterval * count;
        // Written negated so that NaN is refused along with zero, which could not divide time
        // below.
        if (!(totalTime > 0)) return;
        time += Time.DeltaTime;
        if (time > totalTime)
        {
            // The excess carries over into the next pass, so looping keeps its pace.
            time -= totalTime;
            switch (playType)
            {
                case AnimationPlayType.once: isRun = false; break;
                case AnimationPlayType.pingPong: reversal = !reversal; break;
            }
        }
        var fraction = time / totalTime;
        if (reversal) fraction = 1 - fraction;
        percentage = fraction;
        // With 10 sprites at 0.03 s, time 0.16 gives fraction 0.533 and index 5; reversed, 0.467
        // and index 4.
        var index = (int)(fraction * count);
        // A fraction of exactly 1 gives count, one past the last sprite.
        if (index >= count || index < 0) index = 0;
        Show(index);
    }

    private void Show(int index)
    {
        spriteIndex = index;
        if (image is null || sprites is null) return;
        image.Sprite = sprites[index];
        image.SetNativeSize();
    }

    protected override void OnDestroy()
    {
        stop();
        image = null;
        sprites = null;
    }
}
