namespace GameLib;

/// <summary>Plays the interface's sound effects by key; the audio manager provides it.</summary>
public interface IUISoundPlayer
{
    void playEffect(string key);
}
