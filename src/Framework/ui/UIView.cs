using Engine;

namespace GameLib;

/// <summary>
/// Base of every screen. While enabled it listens for "languageChangeEvent" and hands it to
/// <see cref="langChangeFun"/>, which screens override to reload their texts. A screen that
/// overrides the enable or disable handler calls the base one.
/// </summary>
public class UIView : Component
{
    public new virtual string Name => "";

    protected override void OnEnable() => EventCenter.addListener(UIEvent.LanguageChangeEvent, langChangeFun);

    protected override void OnDisable() => EventCenter.removeListener(UIEvent.LanguageChangeEvent, langChangeFun);

    public virtual void langChangeFun(string eventName, object? data) { }

    public virtual void playOpenAudio() => playSound("openUI");

    public virtual void playCloseAudio() => playSound("closeUI");

    /// <summary>Plays a sound effect through the audio manager, or through the player a test installed.</summary>
    public void playSound(string key)
    {
        if (UIManager.SoundPlayer is { } player) player.playEffect(key);
        else AudioManager.playEffect(key);
    }

    public IBaseData? getConfigData(string key) => DataManager.getData(key);

    /// <summary>The network proxy registered under the key, or none.</summary>
    public Proxy? getProxy(string key) => NetManager.getProxy(key);
}
