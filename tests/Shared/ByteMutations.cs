namespace Ostrivale.Tests.Shared;

/// <summary>
/// Seeded mutations of a file's bytes for the fuzz tests: one to three of bit flips, overwritten
/// bytes, a cut, an insertion, or a 32-bit field set to an extreme. One source file, compiled into
/// each test project that fuzzes a reader.
/// </summary>
public static class ByteMutations
{
    /// <param name="headBytes">When above 0, half the positions fall in the first that many bytes, where a file keeps its counts and lengths.</param>
    public static byte[] Mutate(byte[] original, Random rnd, int headBytes = 0)
    {
        var b = original.ToList();
        for (var k = 1 + rnd.Next(3); k > 0 && b.Count > 0; k--)
        {
            var at = headBytes > 0 && rnd.Next(2) == 0 ? rnd.Next(Math.Min(b.Count, headBytes)) : rnd.Next(b.Count);
            switch (rnd.Next(5))
            {
                case 0: b[at] ^= (byte)(1 << rnd.Next(8)); break;
                case 1: b[at] = (byte)rnd.Next(256); break;
                case 2: b.RemoveRange(at, b.Count - at); break;
                case 3: b.InsertRange(at, Enumerable.Range(0, 1 + rnd.Next(8)).Select(_ => (byte)rnd.Next(256))); break;
                default:
                    var value = rnd.Next(3) switch { 0 => uint.MaxValue, 1 => 0x8000_0000u, _ => (uint)rnd.Next() };
                    for (var i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = (byte)(value >> (8 * i));
                    break;
            }
        }
        return b.ToArray();
    }
}
