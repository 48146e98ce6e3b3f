using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib.Data;

namespace GameLib;

/// <summary>
/// Opens and closes screens by key. Each key has at most one open screen, placed under "UIRoot"
/// on the canvas; the newest screen is drawn on top. Opening and closing play the screen's sounds
/// and are announced with the UI events; with an effect name they animate over later frames.
/// </summary>
public static class UIManager
{
    public static readonly Dictionary<string, SceneObject> uiGameObjects = new(StringComparer.Ordinal);

    public static readonly Dictionary<string, UIEffectBase> uiEffects = new(StringComparer.Ordinal);

    /// <summary>"UIRoot", under which every screen is placed; none until <see cref="init"/>.</summary>
    public static RectTransform? root;

    /// <summary>The screen-path lookup; the configuration object installs it.</summary>
    public static IUIPathConfig? UiPathsConfig;

    /// <summary>Where screen templates come from; the asset loader replaces the default.</summary>
    public static IUIAssetSource Assets { get; set; } = new TemplateLibraryAssetSource();

    /// <summary>Plays the screens' sound effects instead of the audio manager; tests install one.</summary>
    public static IUISoundPlayer? SoundPlayer { get; set; }

    public static void init()
    {
        var canvas = SceneObject.Find("Canvas") ?? throw new InvalidOperationException("界面管理器找不到 Canvas");
        var go = new SceneObject(canvas.Scene, "UIRoot");
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        go.Transform.SetParent(canvas.Transform, false);
        root = rt;
        addUIEffect("UIEffectBase", new UIEffectBase());
    }

    public static SceneObject openUI(string uiName, string? uiEffectName = null)
    {
        if (uiGameObjects.TryGetValue(uiName, out var open))
        {
            Log.Info("已经打开了:" + uiName);
            return open;
        }
        EventCenter.dispatchEvent(UIEvent.UIOpenStartEvent, uiName);
        var row = GetUiPathConfig(uiName);
        var go = Assets.loadTemplate(row.Path).Instantiate();
        uiGameObjects[uiName] = go;
        Assets.addReference(go, row.Path);
        if (root is not null) go.Transform.SetParent(root.Transform, false);
        go.GetComponent<UIView>()?.playOpenAudio();
        if (uiEffectName is not null) new Task(openRoutine(uiName, uiEffectName, go));
        else EventCenter.dispatchEvent(UIEvent.UIOpenEndEvent, uiName);
        return go;
    }

    private static IEnumerator openRoutine(string uiName, string uiEffectName, SceneObject go)
    {
        if (uiEffectName.Length > 0)
        {
            var effect = uiEffects.TryGetValue(uiEffectName, out var e) ? e : throw new KeyNotFoundException("没有这个界面效果:" + uiEffectName);
            if (effect is not null) yield return effect.openEffect(go);
        }
        EventCenter.dispatchEvent(UIEvent.UIOpenEndEvent, uiName);
        yield return null;
    }

    public static void closeUI(string uiName, string? uiEffectName = null)
    {
        if (!uiGameObjects.TryGetValue(uiName, out var go))
        {
            Log.Info("已经关闭:" + uiName);
            return;
        }
        EventCenter.dispatchEvent(UIEvent.UICloseStartEvent, uiName);
        // From here the key counts as closed, even while the screen animates out.
        uiGameObjects.Remove(uiName);
        go.GetComponent<UIView>()?.playCloseAudio();
        if (uiEffectName is not null)
        {
            new Task(closeRoutine(uiName, uiEffectName, go));
            return;
        }
        SceneObject.Destroy(go);
        EventCenter.dispatchEvent(UIEvent.UICloseEndEvent, uiName);
    }

    private static IEnumerator closeRoutine(string uiName, string uiEffectName, SceneObject go)
    {
        if (uiEffectName.Length > 0)
        {
            var effect = uiEffects.TryGetValue(uiEffectName, out var e) ? e : throw new KeyNotFoundException("没有这个界面效果:" + uiEffectName);
            if (effect is not null) yield return effect.closeEffect(go);
        }
        SceneObject.Destroy(go);
        EventCenter.dispatchEvent(UIEvent.UICloseEndEvent, uiName);
        yield return null;
    }

    public static SceneObject? getUI(string uiName) => uiGameObjects.GetValueOrDefault(uiName);

    /// <summary>Draws the open screen of the key above every other screen.</summary>
    public static void setUITopShow(string uiName)
    {
        if (uiGameObjects.TryGetValue(uiName, out var go)) go.Transform.SetAsLastSibling();
    }

    /// <summary>Stores the language first, so every screen reloads its texts in the new one.</summary>
    public static void changeLangauge(string langKey)
    {
        DataManager.langKey = langKey;
        EventCenter.dispatchEvent(UIEvent.LanguageChangeEvent, null);
    }

    public static UIPathConfig GetUiPathConfig(string key)
    {
        if (UiPathsConfig is null) throw new InvalidOperationException("界面管理器没有设置配置表");
        return UiPathsConfig.getUIPathConfig(key);
    }

    public static void addUIEffect(string key, UIEffectBase obj) => uiEffects.TryAdd(key, obj);

    /// <summary>Destroys every open screen without events or sounds.</summary>
    public static void clear()
    {
        foreach (var go in uiGameObjects.Values) SceneObject.Destroy(go);
        uiGameObjects.Clear();
    }

    public static void reset()
    {
        clear();
        uiEffects.Clear();
    }
}
