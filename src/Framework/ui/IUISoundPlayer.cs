namespace GameLib;

/// <summary>Plays the interface's sound effects by key instead of the audio manager (tests install one).</summary>
public interface IUISoundPlayer
{
    void playEffect(string key);
}
