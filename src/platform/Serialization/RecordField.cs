using System.Collections.Frozen;
using System.Reflection;
using System.Text.Json;

namespace Korvanta.Platform.Serialization;

/// <summary>
/// One public field of a record as JSON sees it. The field kinds a record may hold are the ones
/// listed in <see cref="Kinds"/>; anything else is a mistake in the record's declaration.
/// </summary>
internal sealed class RecordField
{
    private delegate bool Reader(JsonElement element, out object? value);

    private delegate bool TryGet<T>(JsonElement element, out T value);

    private sealed record Kind(Action<Utf8JsonWriter, object?> Write, Reader Read);

    private static readonly FrozenDictionary<Type, Kind> Kinds = new Dictionary<Type, Kind>
    {
        [typeof(int)] = new((w, v) => w.WriteNumberValue((int)v!),
            Number((JsonElement e, out int n) => e.TryGetInt32(out n))),
        [typeof(long)] = new((w, v) => w.WriteNumberValue((long)v!),
            Number((JsonElement e, out long n) => e.TryGetInt64(out n))),
        [typeof(float)] = new((w, v) => w.WriteNumberValue(Finite((float)v!)),
            Number((JsonElement e, out float n) => e.TryGetSingle(out n), float.IsFinite)),
        [typeof(double)] = new((w, v) => w.WriteNumberValue(Finite((double)v!)),
            Number((JsonElement e, out double n) => e.TryGetDouble(out n), double.IsFinite)),
        [typeof(bool)] = new((w, v) => w.WriteBooleanValue((bool)v!), ReadBoolean),
        [typeof(string)] = new(WriteString, ReadString),
    }.ToFrozenDictionary();

    private readonly FieldInfo _field;
    private readonly Kind? _kind;

    // A string field declared without '?' must not come back null; fields of code built without
    // nullable annotations accept it.
    private readonly bool _acceptsNull;

    private RecordField(FieldInfo field)
    {
        _field = field;
        _kind = Kinds.GetValueOrDefault(field.FieldType);
        _acceptsNull = !field.FieldType.IsValueType
            && new NullabilityInfoContext().Create(field).WriteState != NullabilityState.NotNull;
    }

    public string Name => _field.Name;

    /// <summary>The public instance fields of <paramref name="type"/>, base-class fields first, each class's in declaration order.</summary>
    public static List<RecordField> Of(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<RecordField>();
        foreach (var t in chain)
        {
            fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken)
                .Select(f => new RecordField(f)));
        }
        return fields;
    }

    public void Write(Utf8JsonWriter writer, object record)
    {
        writer.WritePropertyName(Name);
        Required().Write(writer, _field.GetValue(record));
    }

    /// <summary>Stores the JSON value into the record's field; false when the value does not fit the field.</summary>
    public bool TryRead(JsonElement element, object record)
    {
        if (_kind is null || !_kind.Read(element, out var value)) return false;
        if (value is null && !_acceptsNull) return false;
        _field.SetValue(record, value);
        return true;
    }

    private Kind Required() => _kind ?? throw new NotSupportedException(
        $"field {_field.DeclaringType?.Name}.{Name} is a {_field.FieldType.Name}, which a JSON record cannot hold");

    private static T Finite<T>(T value) where T : System.Numerics.IFloatingPointIeee754<T> =>
        T.IsFinite(value) ? value : throw new NotSupportedException($"{value} cannot be written as a JSON number");

    private static void WriteString(Utf8JsonWriter writer, object? value)
    {
        if (value is string s) writer.WriteStringValue(s);
        else writer.WriteNullValue();
    }

    // The reader turns a float too large for its type into infinity; that is out of range, not a value.
    private static Reader Number<T>(TryGet<T> tryGet, Func<T, bool>? inRange = null) => (JsonElement e, out object? value) =>
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number || !tryGet(e, out var n) || !(inRange?.Invoke(n) ?? true)) return false;
        value = n;
        return true;
    };

    private static bool ReadBoolean(JsonElement e, out object? value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    private static bool ReadString(JsonElement e, out object? value)
    {
        value = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        return e.ValueKind is JsonValueKind.String or JsonValueKind.Null;
    }
}
