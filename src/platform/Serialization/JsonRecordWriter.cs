using System.Text;

namespace Korvanta.Platform.Serialization;

/// <summary>
/// Writes records of one type as <see cref="JsonRecord.Serialize(object, IReadOnlyList{UnknownMember})"/> does, for
/// code that writes the same record again and again (every save): the type's fields are looked up once and the
/// text's bytes reuse their room, so a write costs only the text it returns.
/// </summary>
public sealed class JsonRecordWriter
{
    private readonly Type _type;
    private readonly List<RecordField> _fields;
    private readonly JsonText.Buffer _buffer = new();

    public JsonRecordWriter(Type type)
    {
        _type = type;
        _fields = RecordField.Of(type);
    }

    /// <summary>The record's fields in declaration order (base class first), followed by <paramref name="unknown"/>.</summary>
    /// <exception cref="ArgumentException">The record is not of the writer's type.</exception>
    /// <exception cref="NotSupportedException">A field is of a kind JSON records do not hold, or a float is not finite.</exception>
    public string Write(object record, IReadOnlyList<UnknownMember> unknown)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.GetType() != _type) throw new ArgumentException($"a {record.GetType().Name} is no {_type.Name}", nameof(record));
        var text = _buffer.Write((this, record, unknown), static (writer, state) =>
        {
            var (self, record, unknown) = state;
            writer.WriteStartObject();
            foreach (var field in self._fields) field.Write(writer, record);
            for (var i = 0; i < unknown.Count; i++)
            {
                var member = unknown[i];
                writer.WritePropertyName(member.Name);
                writer.WriteRawValue(member.Json, skipInputValidation: true);
            }
            writer.WriteEndObject();
        });
        return Encoding.UTF8.GetString(text);
    }
}
