/*
 * Checks how AssetFolderAudioClips turns a table path starting with "assets/" into a file under
 * Application.AssetFolderPath and loads it as a clip. The constructor builds a temporary root with
 * one sound inside the asset folder and one beside it, then redirects the static folder path;
 * Dispose puts the old path back and deletes the root.
 */
using Engine;
using GameLib;
using Ostrivale.Tests.Framework.Util;

namespace Ostrivale.Tests.Framework.Audio;

public sealed class AssetFolderAudioClipsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ostrivale-audio-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldAssets = Application.AssetFolderPath;
    private readonly LogCapture _log = new();

    public AssetFolderAudioClipsTests()
    {
        // Load is static, so its record of files already reported would otherwise carry over
        // between tests and upset the reported-once check.
        AssetFolderAudioClips.ResetForTests();
        Directory.CreateDirectory(Path.Combine(_root, "assets", "gamelogic", "res", "audio"));
        // 2205 samples at 22050 per second last 0.1 s, the length asserted below.
        File.WriteAllBytes(Path.Combine(_root, "assets", "gamelogic", "res", "audio", "openui.wav"), WavFile.Encode(new short[2205], 22050));
        // This is a valid sound file, so a null result for a path leading to it comes from the
        // path being refused, not from decoding.
        File.WriteAllBytes(Path.Combine(_root, "outside.wav"), WavFile.Encode(new short[10], 22050));
        Application.AssetFolderPath = Path.Combine(_root, "assets");
    }

    public void Dispose()
    {
        Application.AssetFolderPath = _oldAssets;
        AssetFolderAudioClips.ResetForTests();
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_table_path_reads_the_file_under_the_asset_folder_and_reloads_it_after_an_unload()
    {
        var clip = AssetFolderAudioClips.Load("assets/gamelogic/res/audio/openui.wav", null)!;

        Assert.Equal("openui", clip.Name);
        Assert.Equal(0.1f, clip.Length, 4);
        clip.UnloadAudioData();
        Assert.Null(clip.SampleData);
        // The samples are gone after the unload, so this has to read the file again into the same
        // clip.
        Assert.True(clip.LoadAudioData());
        Assert.Equal(2205, clip.SampleData!.Length);
    }

    /// <summary>
    /// The first three climb out to the root or above it, the fourth is absolute, and the last two
    /// name no file.
    /// </summary>
    [Theory]
    [InlineData("assets/../outside.wav")]
    [InlineData("assets/gamelogic/../../outside.wav")]
    [InlineData("../outside.wav")]
    [InlineData("/etc/passwd")]
    [InlineData("assets/")]
    [InlineData("")]
    public void A_path_that_leaves_the_asset_folder_is_refused(string path)
    {
        Assert.Null(AssetFolderAudioClips.Resolve(path));
        Assert.Null(AssetFolderAudioClips.Load(path, null));
    }

    [Fact]
    public void A_missing_or_broken_file_gives_no_clip_and_is_reported_once()
    {
        File.WriteAllText(Path.Combine(_root, "assets", "gamelogic", "res", "audio", "broken.wav"), "not a wav");

        Assert.Null(AssetFolderAudioClips.Load("assets/gamelogic/res/audio/none.wav", null));
        // The repeated request still returns null, but must not add a second log message.
        Assert.Null(AssetFolderAudioClips.Load("assets/gamelogic/res/audio/none.wav", null));
        Assert.Null(AssetFolderAudioClips.Load("assets/gamelogic/res/audio/broken.wav", null));

        Assert.Single(_log.Messages, m => m.Contains("none.wav", StringComparison.Ordinal));
        Assert.Single(_log.Messages, m => m.Contains("broken.wav", StringComparison.Ordinal));
    }
}
