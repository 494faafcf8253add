/*
 * Turns a value into one JSON value on the caller's writer. Write picks the form by runtime type:
 * scene objects and their parts become a path rather than their contents, while lists and
 * plain-data groups call back into Write one level deeper. Whatever matches no case, or is a
 * container nested too deep, becomes null, so a property name already written still gets its
 * value. No state is kept between calls, and flushing the writer is left to the caller.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Content;

/// <summary>One member value of the scene dump, in the plainest JSON that says what it is.</summary>
internal static class DumpValue
{
    // Nested lists and groups are written this deep at most, so a value that holds itself cannot recurse forever.
    private const int MaxDepth = 4;

    public static void Write(Utf8JsonWriter json, object? value, int depth = 0)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case string s: json.WriteStringValue(s); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            // All of these fit in a long; ulong has its own case because its upper half would
            // overflow the conversion.
            case int or long or short or sbyte or byte or ushort or uint: json.WriteNumberValue(Convert.ToInt64(value)); break;
            case ulong u: json.WriteNumberValue(u); break;
            case float f: Number(json, f); break;
            case double d: Number(json, d); break;
            case decimal m: json.WriteNumberValue(m); break;
            case Vector2 v: Numbers(json, v.X, v.Y); break;
            case Vector3 v: Numbers(json, v.X, v.Y, v.Z); break;
            case Vector4 v: Numbers(json, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q:
                var euler = EulerAngles.FromQuaternion(q);
                Numbers(json, euler.X, euler.Y, euler.Z);
                break;
            case Color c: Numbers(json, c.R, c.G, c.B, c.A); break;
            // The path is read only once Alive.Is accepts the object; otherwise null is written.
            case SceneObject o: Path(json, Alive.Is(o) ? o.Path : null); break;
            case Transform t: Path(json, Alive.Is(t) ? t.Object.Path : null); break;
            case Component c: Path(json, Alive.Is(c) ? c.Object.Path : null); break;
            case ObjectTemplate template: json.WriteStringValue(template.Name); break;
            case ContentAsset asset: Path(json, asset.AssetFile.Length > 0 ? asset.AssetFile : null); break;
            case ContentEvent contentEvent: Calls(json, contentEvent); break;
            // Depth starts at 0, so four containers can nest: [[[[1]]]] is written whole, while a
            // fifth list inside would fall to the default and become null.
            case IList list when depth < MaxDepth:
                json.WriteStartArray();
                foreach (var item in list) Write(json, item, depth + 1);
                json.WriteEndArray();
                break;
            case not null when depth < MaxDepth && MemberScan.IsPlainData(value.GetType()):
                PlainData(json, value, depth);
                break;
            default: json.WriteNullValue(); break;
        }
    }

    /// <summary>A group of values such as a screen's widgets: an object of its members, as the content writes it.</summary>
    private static void PlainData(Utf8JsonWriter json, object value, int depth)
    {
        json.WriteStartObject();
        foreach (var member in MemberScan.Members(value.GetType(), NoStop))
        {
            // Tested before the name is written, since a name without a value would break the
            // JSON. Members that are not properties pass.
            if (member is PropertyInfo { GetMethod.IsPublic: not true }) continue;
            json.WritePropertyName(member.Name);
            Write(json, MemberScan.ReadSafely(member, value), depth + 1);
        }
        json.WriteEndObject();
    }

    private static readonly IReadOnlySet<Type> NoStop = new HashSet<Type>();

    private static void Number(Utf8JsonWriter json, double d)
    {
        // JSON has no NaN or infinity.
        if (double.IsFinite(d)) json.WriteNumberValue(d);
        else json.WriteNullValue();
    }

    /// <summary>
    /// Kept apart from the double overload because 0.1f widened to double would print as
    /// 0.10000000149011612.
    /// </summary>
    private static void Number(Utf8JsonWriter json, float f)
    {
        if (float.IsFinite(f)) json.WriteNumberValue(f);
        else json.WriteNullValue();
    }

    /// <summary>
    /// A component that is not finite becomes null in its place, so positions hold: (1, NaN, 3)
    /// gives [1,null,3].
    /// </summary>
    private static void Numbers(Utf8JsonWriter json, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray();
        foreach (var v in values) Number(json, v);
        json.WriteEndArray();
    }

    private static void Path(Utf8JsonWriter json, string? path)
    {
        if (path is null) json.WriteNullValue();
        else json.WriteStringValue(path);
    }

    /// <summary>Each call as "path: Component.Method", the way a designer finds it in the scene.</summary>
    private static void Calls(Utf8JsonWriter json, ContentEvent contentEvent)
    {
        json.WriteStartArray();
        foreach (var call in contentEvent.Calls)
        {
            // Calls on destroyed targets are dropped, so the array can be shorter than the event's
            // list, or empty.
            if (call.Target.IsDestroyed) continue;
            json.WriteStringValue(call.ToString());
        }
        json.WriteEndArray();
    }
}
