/*
 * Checks sprite animation in its ping-pong, once and loop modes by stepping a headless host and
 * reading the index, direction and running state. Make attaches an animation and its image to one
 * node; the sprites are named after their index, so the image's sprite can be compared with the
 * animation's index.
 */
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class UIAnimationTests : IDisposable
{
    /// <summary>
    /// A step of 0.01 makes the 0.3 pass of ten sprites last about 30 steps.
    /// </summary>
    private readonly HeadlessHost _host = new(0.01f);

    public void Dispose() => _host.Dispose();

    private static Sprite[] Frames(int n)
    {
        var texture = new Texture2D(n * 4, 4);
        return Enumerable.Range(0, n).Select(i => new Sprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture), texture, new Rect(i * 4, 0, 4, 4))).ToArray();
    }

    private UIAnimation Make(Sprite[]? sprites, AnimationPlayType type)
    {
        var canvas = UIFactory.Canvas();
        var so = UIFactory.Node("Anim", canvas.Transform);
        var image = so.AddComponent<Image>();
        var anim = so.AddComponent<UIAnimation>();
        anim.sprites = sprites;
        anim.playType = type;
        anim.image = image;
        return anim;
    }

    [Fact]
    public void PingPongRunsBackwardsOnEverySecondPass()
    {
        var anim = Make(Frames(10), AnimationPlayType.pingPong);
        _host.Step();
        // Ten sprites at 0.03 each.
        Assert.Equal(0.3f, anim.totalTime, 5);

        var forward = new List<int>();
        var backward = new List<int>();
        // Sixty steps cover about two passes, one in each direction.
        for (var f = 0; f < 60; f++)
        {
            _host.Step();
            (anim.reversal ? backward : forward).Add(anim.spriteIndex);
        }

        Assert.True(anim.isRun);
        // Only the first 25 of about 30 samples are compared, which keeps clear of the turning
        // points and of a third pass that may have begun.
        Assert.Equal(forward.Take(25), forward.Take(25).Order());
        Assert.Equal(backward.Take(25), backward.Take(25).OrderDescending());
        Assert.Contains(9, forward);
        Assert.Contains(9, backward);
        Assert.Equal(anim.spriteIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), anim.image!.Sprite!.Name);
    }

    [Fact]
    public void OnceStopsAfterOnePass()
    {
        var anim = Make(Frames(10), AnimationPlayType.once);
        // Forty steps are more than the 30 or so that one pass needs.
        _host.Run(40);

        Assert.False(anim.isRun);
        // After the pass the index is back at the first sprite and does not rest on the last, 9.
        Assert.Equal(0, anim.spriteIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutSpritesNothingRuns(bool empty)
    {
        var anim = Make(empty ? [] : null, AnimationPlayType.loop);
        _host.Run(5);
        // An explicit play must not start it either, whether the sprites are null or an empty
        // array.
        anim.play();
        _host.Run(5);

        Assert.Equal(0, anim.spriteIndex);
        Assert.Null(anim.image!.Sprite);
        Assert.Equal(0, anim.time);
    }
}
