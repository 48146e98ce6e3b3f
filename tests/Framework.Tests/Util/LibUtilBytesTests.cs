/*
 * Checks the big-endian writers, which return the position after their last byte so that calls can
 * be chained into one buffer.
 */
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class LibUtilBytesTests
{
    [Fact]
    public void writeInt_writes_most_significant_first_and_returns_the_next_position()
    {
        var bytes = new byte[8];
        Assert.Equal(6, LibUtil.writeInt(bytes, 2, 0x01020304));
        Assert.Equal(new byte[] { 0, 0, 1, 2, 3, 4, 0, 0 }, bytes);
    }

    [Fact]
    public void writeLong_writeShort_and_writeBytes_chain_into_one_frame()
    {
        var bytes = new byte[16];
        // -2 in two's complement is seven FF bytes and FE. The positions run 8, 10, 13, and the
        // empty write leaves 13.
        var pos = LibUtil.writeLong(bytes, 0, -2);
        pos = LibUtil.writeShort(bytes, pos, 0x0A0B);
        pos = LibUtil.writeBytes(bytes, pos, [7, 8, 9]);
        pos = LibUtil.writeBytes(bytes, pos, []);

        Assert.Equal(13, pos);
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFE, 0x0A, 0x0B, 7, 8, 9, 0, 0, 0 }, bytes);
    }

    [Fact]
    public void Writing_past_the_end_throws()
    {
        var bytes = new byte[4];
        // An int at index 1 needs indexes 1 to 4, one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => LibUtil.writeInt(bytes, 1, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => LibUtil.writeLong(bytes, 0, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => LibUtil.writeBytes(bytes, 3, [1, 2]));
        // The failed calls must leave no partial bytes behind.
        Assert.Equal(new byte[4], bytes);
    }
}
