/*
 * Pins down how DoubleDictionary, a map from a pair of int keys to an int, counts, reads, removes
 * and orders its pairs. xUnit builds a new instance of the class for each test, so every test
 * starts with an empty map. Several tests read the order through GetV2, which returns the first
 * pair in slot order and leaves it in the map.
 */
using GameLib;

namespace Ostrivale.Tests.Framework.Pools;

public sealed class DoubleDictionaryTests
{
    private readonly DoubleDictionary _map = new();

    [Fact]
    public void Count_is_of_first_keys_and_a_first_key_goes_with_its_last_pair()
    {
        _map.Add(1, 1, 10);
        _map.Add(1, 2, 20);
        _map.Add(2, 1, 30);
        Assert.Equal(2, _map.getCount());

        _map.Remove(1, 1);
        Assert.Equal(2, _map.getCount());
        _map.Remove(1, 2);
        Assert.Equal(1, _map.getCount());
        // Neither call matches a stored pair: first key 7 is absent, and first key 2 has no second
        // key 9. The count stays at 1.
        _map.Remove(7, 7);
        _map.Remove(2, 9);
        Assert.Equal(1, _map.getCount());
        Assert.True(_map.HasKey(2, 1));
        Assert.False(_map.HasKey(1, 2));
    }

    [Fact]
    public void An_absent_pair_reads_as_zero_like_a_stored_zero()
    {
        _map.Add(3, 4, 0);
        _map.Add(3, 5, 9);

        Assert.Equal(0, _map.Get(3, 4));
        Assert.Equal(9, _map.Get(3, 5));
        Assert.Equal(0, _map.Get(3, 6));
        Assert.Equal(0, _map.Get(8, 4));
        Assert.True(_map.HasKey(3, 4));
        Assert.False(_map.HasKey(3, 6));
    }

    [Fact]
    public void Adding_a_pair_twice_is_an_error()
    {
        _map.Add(1, 1, 1);

        Assert.Throws<ArgumentException>(() => _map.Add(1, 1, 2));
        Assert.Equal(1, _map.Get(1, 1));
    }

    [Fact]
    public void GetV2_of_an_empty_map_repeats_the_pair_it_returned_last()
    {
        Assert.Equal((0, 0), _map.GetV2());

        _map.Add(5, 6, 1);
        Assert.Equal((5, 6), _map.GetV2());
        _map.Remove(5, 6);
        Assert.Equal((5, 6), _map.GetV2());

        _map.Add(1, 1, 1);
        // The pair (1, 1) was not read through GetV2 before the clear, so the remembered pair is
        // still (5, 6).
        _map.Clear();
        Assert.Equal(0, _map.getCount());
        Assert.Equal((5, 6), _map.GetV2());
    }

    [Fact]
    public void Seeding_walks_cells_in_the_order_they_were_added()
    {
        // The navigation builder adds cells by ascending x then y and removes what it covers.
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if ((x, y) != (1, 1)) _map.Add(x, y, 1);
            }
        }

        var seeds = new List<(int, int)>();
        while (_map.getCount() > 0)
        {
            var (x, y) = _map.GetV2();
            seeds.Add((x, y));
            // Removing the returned pair is what moves GetV2 on to the next one and lets the loop
            // end.
            _map.Remove(x, y);
        }

        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0), (1, 2), (2, 0), (2, 1), (2, 2) }, seeds);
    }

    [Fact]
    public void A_pair_added_after_a_removal_takes_the_freed_place()
    {
        _map.Add(1, 1, 1);
        _map.Add(2, 1, 1);
        _map.Add(3, 1, 1);
        _map.Remove(1, 1);

        _map.Add(9, 1, 1);
        // First key 9 took the slot freed by 1, so it comes before 2 and 3.
        Assert.Equal((9, 1), _map.GetV2());

        _map.Clear();
        // After a clear the slots start over, so 4 comes first because it was added first.
        _map.Add(4, 2, 1);
        _map.Add(3, 3, 1);
        Assert.Equal((4, 2), _map.GetV2());
    }
}
