using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// Sprite-sheet animation: steps the main texture's offset over a <see cref="sizeX"/> × <see cref="sizeY"/>
/// sheet of cells, cell 0 at the top left, row by row.
/// </summary>
public sealed class UVAnimation : Component
{
    public Material? _m;

    /// <summary>Seconds per cell.</summary>
    public float frameInterval = 0.03f;

    public bool isAutoStart = true;

    public bool isRun;

    public MeshRenderer? mr;

    public Vector2 offset;

    /// <summary>How far through the sheet the animation is, 0..1.</summary>
    public float percentage;

    public AnimationPlayType playType;

    /// <summary>Ping-pong is on its way back.</summary>
    public bool reversal;

    /// <summary>Cells across the sheet.</summary>
    public int sizeX;

    /// <summary>Cells down the sheet.</summary>
    public int sizeY;

    public int spriteIndex;

    public float time;

    public float totalTime;

    public float UVSizeX;

    public float UVSizeY;

    protected override void OnCreate() => TakeMaterial();

    protected override void OnStart()
    {
        if (isAutoStart) play();
    }

    protected override void OnDestroy()
    {
        stop();
        _m = null;
        mr = null;
    }

    public void play()
    {
        TakeMaterial();
        // An empty sheet, or one with no time per cell, has nothing to show and would divide by zero.
        if (sizeX <= 0 || sizeY <= 0 || frameInterval <= 0) return;
        isRun = true;
        spriteIndex = 0;
        time = 0;
        totalTime = frameInterval * sizeX * sizeY;
        UVSizeX = 1f / sizeX;
        UVSizeY = 1f / sizeY;
        if (_m is not null) _m.TextureScale = new Vector2(UVSizeX, UVSizeY);
    }

    public void stop() => isRun = false;

    protected override void OnUpdate()
    {
        if (!isRun) return;
        var cells = sizeX * sizeY;
        var stopped = false;
        time += Time.DeltaTime;
        if (time > totalTime)
        {
            time -= totalTime;
            if (playType == AnimationPlayType.once)
            {
                isRun = false;
                stopped = true;
            }
            else if (playType == AnimationPlayType.pingPong)
            {
                reversal = !reversal;
            }
        }
        var fraction = time / totalTime;
        if (reversal) fraction = 1 - fraction;
        percentage = fraction;
        var cell = (int)(fraction * cells);
        if (cell >= cells) cell = 0;
        if (stopped) cell = reversal ? 0 : cells - 1;
        spriteIndex = cell;
        var column = cell % sizeX;
        var row = cell / sizeX;
        offset = new Vector2(UVSizeX * column, UVSizeY * (sizeY - 1 - row));
        if (_m is not null) _m.TextureOffset = offset;
    }

    /// <summary>
    /// The renderer's own copy of its material, as the animated offset must not move every object
    /// that shares the template's material.
    /// </summary>
    private void TakeMaterial()
    {
        mr ??= GetComponent<MeshRenderer>();
        if (mr is null || ReferenceEquals(mr.Material, _m)) return;
        _m = mr.Material.Clone();
        mr.Material = _m;
    }
}
