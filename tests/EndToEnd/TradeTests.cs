namespace Ostrivale.Tests.EndToEnd;

/// <summary>The trade demo headless: a shipyard builds a sea boat, which takes a cargo from the pier out to trade and back.</summary>
public sealed class TradeTests
{
    [Fact]
    public void A_cargo_sails_out_and_comes_home_as_crystal_and_flint_in_the_pier()
    {
        var dir = Directory.CreateTempSubdirectory("ostrivale-trade-");
        try
        {
            var r = AppRunner.RunHeadless(["--headless", "--slot", "0", "--seed", "7", "--ticks", "8000", "--trade-demo", "--data-dir", dir.FullName], timeoutSeconds: 300);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("贸易演示：海船满载出海", r.Stderr);
            Assert.Contains("贸易演示：海船回港", r.Stderr);

            var world = AppRunner.ReadSave(dir.FullName).gamePros![0]!.MapData;
            var pier = Assert.Single(world.Buildings, b => b.Id == 1027);
            var crystal = pier.StoreRes.GetValueOrDefault(23);
            var flint = pier.StoreRes.GetValueOrDefault(24);
            // 10 Spears and 4 Chairs are worth 148; the voyage keeps nine tenths of that or more.
            Assert.InRange(crystal + flint, 134, 149);
            Assert.True(crystal > 0 && flint > 0, $"{crystal} crystal, {flint} flint");
            Assert.DoesNotContain(pier.StoreRes, kv => kv.Key is 15 or 20 && kv.Value > 0);

            var yard = Assert.Single(world.Buildings, b => b.Id == 1014);
            Assert.Equal(1, yard.StoreRes.GetValueOrDefault(22));
            Assert.Empty(yard.Shipyards);
            var boat = Assert.Single(world.Boats);
            Assert.Equal((22, 0), (boat.ResId, boat.IsTrading));
            Assert.DoesNotContain(boat.StoreRes, kv => kv.Value > 0);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
