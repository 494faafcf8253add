using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Korvanta.Platform.Serialization;

/// <summary>
/// Writes an object's public fields as one flat, compact JSON object, and reads such text back
/// into a fresh object. Saved records bind by field name and kind, so both directions are strict
/// about kinds and ranges and never guess.
/// </summary>
public static class JsonRecord
{
    /// <summary>The record's public instance fields in declaration order (base class first).</summary>
    /// <exception cref="NotSupportedException">A field is of a kind JSON records do not hold, or a float is not finite.</exception>
    public static string Serialize(object record) => Serialize(record, []);

    /// <summary>
    /// The record's fields as <see cref="Serialize(object)"/> writes them, followed by
    /// <paramref name="unknown"/>: members an earlier text held that the record does not declare.
    /// </summary>
    public static string Serialize(object record, IReadOnlyList<UnknownMember> unknown)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new JsonRecordWriter(record.GetType()).Write(record, unknown);
    }

    /// <summary>
    /// The members of a record text that <paramref name="type"/> does not declare, as written, in
    /// text order; empty when the text is no JSON object. A newer or modded game may have written
    /// them, and saving the record again keeps them.
    /// </summary>
    public static List<UnknownMember> UnknownMembers(string json, Type type)
    {
        var unknown = new List<UnknownMember>();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return unknown;
            var known = RecordField.Of(type).Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!known.Contains(property.Name)) unknown.Add(new(property.Name, property.Value.GetRawText()));
            }
        }
        catch (JsonException)
        {
            unknown.Clear();
        }
        return unknown;
    }

    /// <summary>
    /// A fresh <typeparamref name="T"/> filled from <paramref name="json"/>: keys the text lacks keep
    /// the fresh value, unknown keys are ignored. False (and null) for any text that is not exactly
    /// one JSON object whose known keys hold values that fit their fields (null only where a string
    /// field is declared nullable).
    /// </summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? record) where T : class, new()
    {
        var filled = new T();
        record = Fill(json, filled) ? filled : null;
        return record is not null;
    }

    /// <inheritdoc cref="TryDeserialize{T}(string, out T)"/>
    public static bool TryDeserialize(string json, Type type, [NotNullWhen(true)] out object? record)
    {
        record = null;
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) return false;
        var filled = Activator.CreateInstance(type)!;
        if (Fill(json, filled)) record = filled;
        return record is not null;
    }

    private static bool Fill(string? json, object record)
    {
        if (json is null) return false;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            var fields = RecordField.Of(record.GetType()).ToDictionary(f => f.Name, StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (fields.TryGetValue(property.Name, out var field) && !field.TryRead(property.Value, record)) return false;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            // A string holding an escaped lone surrogate cannot become a .NET string.
            return false;
        }
    }
}
