/*
 * Builds protobuf bytes by hand, so that tests can write what the generated classes would not,
 * such as unknown fields or a wrong wire type. Calls append to one CodedOutputStream over a
 * MemoryStream and return the same Wire for chaining; a nested message is a Wire of its own,
 * copied in when it is added. Nothing here checks field order, duplicates or zero values.
 */
using Google.Protobuf;

namespace Ostrivale.Tests.Config;

/// <summary>Hand-made protobuf wire bytes, written field by field in the order the test gives.</summary>
internal sealed class Wire
{
    private readonly MemoryStream _bytes = new();
    private readonly CodedOutputStream _out;

    public Wire() => _out = new CodedOutputStream(_bytes, leaveOpen: true);

    /// <summary>
    /// Negative values take ten bytes, as they do in an int32 field.
    /// </summary>
    public Wire Varint(int field, long value)
    {
        _out.WriteTag(field, WireFormat.WireType.Varint);
        _out.WriteInt64(value);
        return this;
    }

    public Wire Float(int field, float value)
    {
        _out.WriteTag(field, WireFormat.WireType.Fixed32);
        _out.WriteFloat(value);
        return this;
    }

    public Wire Fixed32(int field, uint value)
    {
        _out.WriteTag(field, WireFormat.WireType.Fixed32);
        _out.WriteFixed32(value);
        return this;
    }

    public Wire Str(int field, string value)
    {
        _out.WriteTag(field, WireFormat.WireType.LengthDelimited);
        _out.WriteString(value);
        return this;
    }

    public Wire Bytes(int field, byte[] value)
    {
        _out.WriteTag(field, WireFormat.WireType.LengthDelimited);
        _out.WriteBytes(ByteString.CopyFrom(value));
        return this;
    }

    public Wire Msg(int field, Wire inner) => Bytes(field, inner.ToArray());

    /// <summary>
    /// One tag and one length for the whole run, no tag per value: Packed(1, 1, 2, 512) gives 0A 04
    /// 01 02 80 04.
    /// </summary>
    public Wire Packed(int field, params int[] values)
    {
        var run = new Wire();
        foreach (var v in values) run._out.WriteInt32(v);
        return Bytes(field, run.ToArray());
    }

    public Wire PackedFloat(int field, params float[] values)
    {
        var run = new Wire();
        foreach (var v in values) run._out.WriteFloat(v);
        return Bytes(field, run.ToArray());
    }

    /// <summary>
    /// A group has no length; the end tag with the same field number closes it.
    /// </summary>
    public Wire Group(int field, Wire inner)
    {
        _out.WriteTag(field, WireFormat.WireType.StartGroup);
        Raw(inner);
        _out.WriteTag(field, WireFormat.WireType.EndGroup);
        return this;
    }

    public Wire Raw(Wire inner)
    {
        // The coded stream buffers, so its pending bytes have to reach _bytes before the inner
        // ones are written there directly.
        _out.Flush();
        _bytes.Write(inner.ToArray());
        return this;
    }

    public Wire If(bool condition, Func<Wire, Wire> write) => condition ? write(this) : this;

    /// <summary>
    /// The callback's result is ignored, so it must write to the Wire it is given.
    /// </summary>
    public Wire Each<T>(IEnumerable<T> items, Func<Wire, T, Wire> write)
    {
        foreach (var item in items) write(this, item);
        return this;
    }

    public byte[] ToArray()
    {
        _out.Flush();
        return _bytes.ToArray();
    }
}
