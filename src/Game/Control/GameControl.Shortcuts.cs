using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.UI;

namespace GameLogic.Control;

// Shortcuts the whole game uses: sounds, texts, the tooltip, the town name, floating icons, the
// hero figure and scene objects made from stored templates.
public static partial class GameControl
{
    public const string promptUIKey = "promptui";

    public static void playSound(string key, Action? callback = null, int limit = 0) => AudioManager.playEffect(key, callback, limit);

    public static void stopSound(string key) => AudioManager.stopEffect(key);

    /// <summary>The key's text in the current language; works before any session.</summary>
    public static string getLang(string key) => pbData.getLanguage(key);

    public static bool checkLang(string key) => pbData.checkLangKey(key);

    /// <summary>Shows a toast: after <paramref name="delay"/> seconds it moves off over <paramref name="duration"/> seconds.</summary>
    public static void showTooltip(string text, float delay, float duration)
    {
        var go = UIManager.openUI(promptUIKey);
        UIManager.setUITopShow(promptUIKey);
        go.GetComponent<PromptUI>()?.setTooltip(text, delay, duration);
    }

    public static void showTooltipByKey(string key, float delay, float duration) => showTooltip(getLang(key), delay, duration);

    public static void setCityName(string name) => selectedSlot.Name = name;

    public static string getCityName() => selectedSlot.Name;

    /// <summary>Puts an icon over a building and lifts it to just above the building's top in 1 s.</summary>
    public static void showFloatingIcon(SceneObject go, GameEntity building, float offsetX, float offsetZ)
    {
        var p = building.Transform.Position;
        go.Transform.Position = new Vector3(p.X + offsetX, p.Y, p.Z + offsetZ);
        var top = 2 * halfHeight(building.SceneObject) + 2;
        var target = go.Transform.Position with { Y = top };
        go.Transform.TweenMove(target, 1f);
    }

    public static void mapEditorBackToMainScene()
    {
        UIManager.closeUI("mapeditorui");
        UIManager.openUI("battlemainui");
    }

    /// <summary>The hero's figure, shown when it is sent to battle: a display hero that nothing ticks.</summary>
    /// <exception cref="InvalidOperationException">The hero's template carries no <see cref="Hero"/>; nothing is left standing.</exception>
    public static Hero createHero(int id)
    {
        var row = pbData.getHeroConfig(id);
        var go = instantiate("hero" + id, row.PrefabPath);
        var hero = go.GetComponent<Hero>();
        if (hero is null)
        {
            SceneObject.Destroy(go);
            throw new InvalidOperationException("英雄模板上没有 Hero：" + row.PrefabPath);
        }
        hero.inBattleScenen = false;
        go.Transform.Position = new Vector3(0, 2.79f, 0);
        go.Transform.LocalScale = new Vector3(5, 5, 5);
        return hero;
    }

    public static Hero heroBattle(int id) => createHero(id);

    public static void heroRest()
    {
    }

    public static void showHero()
    {
        if (GameGlobalData.ToBattleHeroId != -1) createHero(GameGlobalData.ToBattleHeroId);
    }

    public static float getFieldOfView() => 1.7777778f / ((float)Screen.Width / Screen.Height) * 30;

    /// <summary>
    /// A new scene object at the scene root, copied from the template stored at
    /// <paramref name="path"/> and named <paramref name="name"/>; its component
    /// <typeparamref name="T"/>, or none. The copy keeps the template's archive loaded.
    /// </summary>
    /// <exception cref="MissingTemplateException">No template is stored at the path; nothing is made.</exception>
    public static T? CreatePrefab<T>(string name, string path) where T : Component =>
        instantiate(name, path).GetComponent<T>();

    private static SceneObject instantiate(string name, string path)
    {
        var copy = TemplateAssets.load(path).Instantiate();
        copy.Name = name;
        TemplateAssets.addReference(copy, path);
        copy.Transform.SetParent(null);
        return copy;
    }

    private static float halfHeight(SceneObject go)
    {
        if (go.GetComponent<BoxCollider>() is { } box) return box.Size.Y * go.Transform.LocalScale.Y / 2;
        var drawn = RenderBounds.Of(go);
        return drawn.IsEmpty ? 0 : drawn.Size.Y / 2;
    }
}
