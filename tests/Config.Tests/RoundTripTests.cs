/*
 * Checks that messages written by Google.Protobuf come back from ProtoParse.Parse equal and, when
 * written again, byte for byte the same. Two tests call the generic parser directly for the
 * configuration and the save slot; the theories go through the reflective Parse helper, because
 * they know a message type only by its descriptor. Populate.Full supplies the filled messages, and
 * Schemas decides which types the theories cover.
 */
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Tutorial;

namespace Ostrivale.Tests.Config;

public class RoundTripTests
{
    private static readonly FileDescriptor[] Schemas =
    [
        ConfigProtobufReflection.Descriptor,
        SaveDataProtobufReflection.Descriptor,
        ProtobufProtocolReflection.Descriptor,
    ];

    /// <summary>
    /// MessageTypes holds top-level messages only, so nested and map entry types get no case of
    /// their own. The cases carry names, and each theory looks its descriptor up again with Single,
    /// which throws if two schemas share a full name.
    /// </summary>
    public static TheoryData<string> MessageNames => new(Schemas.SelectMany(f => f.MessageTypes).Select(m => m.FullName));

    private static readonly System.Reflection.MethodInfo ParseOfBytes =
        typeof(ProtoParse).GetMethod(nameof(ProtoParse.Parse), [typeof(byte[])])!;

    private static IMessage Parse(MessageDescriptor descriptor, byte[] bytes)
    {
        try
        {
            return (IMessage)ParseOfBytes.MakeGenericMethod(descriptor.ClrType).Invoke(null, [bytes])!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps whatever the parser throws; unwrapping it lets a failing test show the
            // parser's own exception.
            throw e.InnerException;
        }
    }

    [Fact]
    public void A_fully_populated_configuration_is_rewritten_byte_for_byte()
    {
        var configs = Populate.Full<Configs>();
        var bytes = configs.ToByteArray();

        var parsed = ProtoParse.Parse<Configs>(bytes);

        Assert.Equal(bytes, parsed.ToByteArray());
        Assert.Equal(configs, parsed);
        // Map equality ignores key order, so the order is compared separately.
        Assert.Equal(configs.BuildingConfigs.Keys, parsed.BuildingConfigs.Keys);
        Assert.Equal(configs.LanguageConfigs.Keys, parsed.LanguageConfigs.Keys);
        Assert.All(parsed.HeroConfigs, kv => Assert.Equal(kv.Key, kv.Value.Id));
    }

    [Fact]
    public void A_fully_populated_save_slot_is_rewritten_byte_for_byte()
    {
        var slot = Populate.Full<GameProgressInfo>();
        var bytes = slot.ToByteArray();

        var parsed = ProtoParse.Parse<GameProgressInfo>(bytes);

        Assert.Equal(bytes, parsed.ToByteArray());
        Assert.Equal(slot, parsed);
        Assert.Equal(slot.Res.Keys, parsed.Res.Keys);
        Assert.Equal(slot.MapData.Buildings[1].StoreRes.Keys, parsed.MapData.Buildings[1].StoreRes.Keys);
    }

    [Theory]
    [MemberData(nameof(MessageNames))]
    public void Every_message_of_the_schemas_reads_back_equal(string name)
    {
        var descriptor = Schemas.SelectMany(f => f.MessageTypes).Single(m => m.FullName == name);
        var message = Populate.Full(descriptor);
        var bytes = message.ToByteArray();

        var parsed = Parse(descriptor, bytes);

        Assert.Equal(message, parsed);
        Assert.Equal(bytes, parsed.ToByteArray());
        // IMessage offers no Clone, so the generated parameterless one is found by reflection.
        Assert.Equal(message, parsed.GetType().GetMethod("Clone", Type.EmptyTypes)!.Invoke(parsed, null));
        Assert.Equal(message.GetHashCode(), parsed.GetHashCode());
    }

    [Theory]
    [MemberData(nameof(MessageNames))]
    public void Zero_bytes_is_the_empty_message(string name)
    {
        var descriptor = Schemas.SelectMany(f => f.MessageTypes).Single(m => m.FullName == name);

        var parsed = Parse(descriptor, []);

        Assert.Equal(Activator.CreateInstance(descriptor.ClrType), parsed);
        Assert.Equal(0, parsed.CalculateSize());
    }
}
