/*
 * Lets an input script paint forest in the map editor, save it and start a new game, then follows
 * the change through three places. The map library in the data directory is compared with the
 * shipped one to find the painted cells, the saved world must hold the same cells, and the session
 * screenshot must show them as forest. It needs a display and is skipped without one.
 */
using GameLib.Data;

namespace Ostrivale.Tests.EndToEnd;

/// <summary>The map editor in a window, driven by an input script from the title to a game on the edited island.</summary>
public sealed class MapEditorTests
{
    [SkippableFact]
    public void A_forest_painted_in_the_editor_and_saved_grows_on_the_next_new_game_of_that_island()
    {
        var why = AppRunner.WhyNoDisplay();
        Skip.If(why is not null, why);
        var dir = Directory.CreateTempSubdirectory("ostrivale-editor-");
        try
        {
            var script = Path.Combine(dir.FullName, "map-editor.script");
            // The copy goes into the temporary directory because the screenshots are looked for
            // beside the script.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "map-editor.script"), script);
            var data = Path.Combine(dir.FullName, "data");

            var r = AppRunner.RunWindowed(["--script", script, "--data-dir", data, "--seed", "11"]);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            foreach (var shot in new[] { "title.png", "painted.png", "saved.png" })
                Assert.True(File.Exists(Path.Combine(dir.FullName, shot)), shot + " was not taken\n" + r.Stderr);

            // The library on disk differs from the shipped one by one rectangle of forest, and the new world was made from it.
            var shipped = MapDatas.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(AppRunner.AppDll)!, "assets", "gamelogic", "res", "config", "mapdatas.bytes")));
            var library = MapDatas.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(data, "tmp", "mapdatas.bytes")));
            // Editing one island must neither add nor drop another. The keys are sorted because a
            // map promises no order.
            Assert.Equal(shipped.Datas.Keys.Order(), library.Datas.Keys.Order());
            var changed = new List<(int X, int Y)>();
            for (var x = 0; x < 200; x++)
            {
                for (var y = 0; y < 200; y++)
                {
                    if (library.Datas[1000].Mgts[x].Value[y] != shipped.Datas[1000].Mgts[x].Value[y]) changed.Add((x, y));
                }
            }
            // Also guards the next line, where Min and Max would throw on an empty list.
            Assert.True(changed.Count > 200, $"only {changed.Count} cells were painted");
            // The bounds are inclusive, and every cell inside them must be forest, so a gap or a
            // stray change elsewhere fails. Changes at (10, 10) and (12, 11) would demand all 3 ×
            // 2 = 6 cells. Cells that were forest before are not in the list but still pass.
            var (x0, x1, y0, y1) = (changed.Min(c => c.X), changed.Max(c => c.X), changed.Min(c => c.Y), changed.Max(c => c.Y));
            var save = new GameData();
            save.UnmarshalBinary(File.ReadAllBytes(Path.Combine(data, "tmp", "tmp.qvd")));
            var world = save.gamePros![0]!.MapData;
            Assert.Equal(1000, world.MapInitId);
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    Assert.Equal(2, library.Datas[1000].Mgts[x].Value[y]);
                    Assert.Equal(2, world.Grid[x].Value[y]);
                }
            }
            // Generated messages compare by content, so this shows that the other island was left
            // as shipped.
            Assert.Equal(shipped.Datas[1001], library.Datas[1001]);

            // Where the session's camera first looks, open ground has become forest.
            var share = IslandColours.ForestShare(Path.Combine(dir.FullName, "session.png"), 440, 280, 640, 400);
            // The box is 200 × 120 pixels, so more than 14,400 of its 24,000 must be forest.
            Assert.True(share > 0.6, $"forest covers only {share:P0} of the painted rectangle's view");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
