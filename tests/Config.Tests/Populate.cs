/*
 * Fills a message by walking its descriptor, so new schema fields are covered without changes
 * here. Both Full overloads hand a new message to a Filler, which sets each field in number order
 * and descends into child messages through Value and Child. One running counter feeds the values,
 * and each Full call starts a new one, so the same type gives the same content each time. A
 * message type that contains itself would never finish.
 */
using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Ostrivale.Tests.Config;

/// <summary>
/// Builds messages with every field set to a non-default value (lists of three, tables of three
/// entries with keys out of order), walking the schema so that no field is forgotten.
/// Table rows carry their own key in field 1, as the configuration file does.
/// </summary>
internal static class Populate
{
    public static T Full<T>() where T : IMessage<T>, new()
    {
        var message = new T();
        new Filler().Fill(message);
        return message;
    }

    public static IMessage Full(MessageDescriptor descriptor)
    {
        var message = (IMessage)Activator.CreateInstance(descriptor.ClrType)!;
        new Filler().Fill(message);
        return message;
    }

    private sealed class Filler
    {
        /// <summary>
        /// Gives integer keys in the 1030s, 1010s and 1020s in turn, so a reader that sorts tables
        /// is noticed.
        /// </summary>
        private static readonly int[] KeyOrder = [3, 1, 2];
        private int _n;

        public void Fill(IMessage message)
        {
            foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
            {
                // Maps must be tested first, because a map field also reports itself as repeated.
                if (field.IsMap) FillMap(message, field);
                else if (field.IsRepeated)
                {
                    // The accessor returns the message's live list, so adding to it changes the
                    // message; SetValue is for single fields.
                    var list = (IList)field.Accessor.GetValue(message);
                    for (var i = 0; i < 3; i++) list.Add(Value(field));
                }
                else field.Accessor.SetValue(message, Value(field));
            }
        }

        private void FillMap(IMessage message, FieldDescriptor field)
        {
            var table = (IDictionary)field.Accessor.GetValue(message);
            var keyField = field.MessageType.FindFieldByNumber(1);
            var valueField = field.MessageType.FindFieldByNumber(2);
            foreach (var k in KeyOrder)
            {
                // The remainder is at most 6, below the step of 10, so the three integer keys
                // cannot collide. With the counter at 9 the first key is 1000 + 30 + 2 = 1032.
                object key = keyField.FieldType == FieldType.String ? $"key_{k}_{_n++}" : 1000 + k * 10 + _n++ % 7;
                var value = Value(valueField);
                if (value is IMessage row)
                {
                    var keyOfRow = row.Descriptor.FindFieldByNumber(1);
                    // Value has already put an unrelated number or text in the row's field 1,
                    // which is replaced by the table key when the types agree.
                    if (!keyOfRow.IsRepeated && keyOfRow.FieldType == keyField.FieldType) keyOfRow.Accessor.SetValue(row, key);
                }
                table[key] = value;
            }
        }

        private object Value(FieldDescriptor field)
        {
            var n = ++_n;
            // The counter is at least 1 here, so no case yields a default value. Every fifth
            // number is negative: 4 gives 28 and 5 gives -5 for an int32. Enums get 1 or 2,
            // whether or not a name exists for it. A field type not listed throws, so it cannot be
            // left unset unnoticed.
            return field.FieldType switch
            {
                FieldType.Int32 => n % 5 == 0 ? -n : n * 7,
                FieldType.Int64 => n % 5 == 0 ? -n : 1_700_000_000L + n,
                FieldType.Float => n + 0.25f,
                FieldType.Double => n * 1.1,
                FieldType.Bool => true,
                FieldType.String => $"文字{n}text",
                FieldType.Enum => Enum.ToObject(field.EnumType.ClrType, 1 + n % 2),
                FieldType.Message => Child(field.MessageType),
                _ => throw new NotSupportedException($"{field.FullName}: {field.FieldType}"),
            };
        }

        private IMessage Child(MessageDescriptor descriptor)
        {
            var child = (IMessage)Activator.CreateInstance(descriptor.ClrType)!;
            Fill(child);
            return child;
        }
    }
}
