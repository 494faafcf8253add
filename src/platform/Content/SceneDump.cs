using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Content;

/// <summary>
/// The loaded scenes as one JSON object: clocks, active scene, and every object in scene order with
/// its components' data. Bug reports attach it and outside tests read the game's state from it, so
/// it never throws on odd values: whatever cannot be written plainly is null.
/// </summary>
public static class SceneDump
{
    private static readonly IReadOnlySet<Type> EngineBaseTypes = new HashSet<Type> { typeof(Component), typeof(Behaviour) };

    public static string Write(Engine engine)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", engine.Time.FrameCount);
            json.WriteNumber("time", engine.Time.Time);
            json.WriteNumber("timeScale", engine.Time.TimeScale);
            json.WriteNumber("activeScene", engine.Scenes.ActiveBuildIndex);
            json.WriteStartArray("objects");
            foreach (var scene in engine.Scenes.Loaded())
            {
                foreach (var sceneObject in scene.AllObjects())
                {
                    if (!sceneObject.IsDestroyed) WriteObject(json, sceneObject);
                }
            }
            json.WriteEndArray();
            WriteShaderGlobals(json, engine.ShaderGlobals);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject sceneObject)
    {
        json.WriteStartObject();
        json.WriteString("path", sceneObject.Path);
        json.WriteString("tag", sceneObject.Tag);
        json.WriteBoolean("active", sceneObject.ActiveSelf);
        json.WriteBoolean("activeInScene", sceneObject.ActiveInScene);
        json.WritePropertyName("position");
        DumpValue.Write(json, sceneObject.Transform.Position);
        json.WriteStartArray("components");
        foreach (var component in sceneObject.Components) WriteComponent(json, component);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteComponent(Utf8JsonWriter json, Component component)
    {
        json.WriteStartObject();
        var written = new HashSet<string> { "type" };
        json.WriteString("type", component.GetType().Name);
        if (component is Behaviour behaviour)
        {
            json.WriteBoolean("enabled", behaviour.Enabled);
            written.Add("enabled");
        }
        if (component is Animator animator) WriteAnimatorPlay(json, animator, written);
        foreach (var member in MemberScan.Members(component.GetType(), EngineBaseTypes))
        {
            if (member is PropertyInfo { GetMethod.IsPublic: not true }) continue;
            // A member named like a key the dump already wrote ("type", "enabled") keeps its value under its owner's name.
            var name = written.Add(member.Name) ? member.Name : $"{component.GetType().Name}.{member.Name}";
            if (name != member.Name && !written.Add(name)) continue;
            json.WritePropertyName(name);
            DumpValue.Write(json, MemberScan.ReadSafely(member, component));
        }
        json.WriteEndObject();
    }

    /// <summary>What a bug report needs to tell which clip a figure shows: its integer parameters and its state.</summary>
    private static void WriteAnimatorPlay(Utf8JsonWriter json, Animator animator, HashSet<string> written)
    {
        json.WriteStartObject("parameters");
        foreach (var (name, value) in animator.Parameters) json.WriteNumber(name, value);
        json.WriteEndObject();
        json.WritePropertyName("state");
        DumpValue.Write(json, animator.CurrentState);
        written.Add("parameters");
        written.Add("state");
    }

    /// <summary>Every global shader value by name, in name order: a float as a number, a vector or colour as an array.</summary>
    private static void WriteShaderGlobals(Utf8JsonWriter json, ShaderGlobals globals)
    {
        json.WriteStartObject("shaderGlobals");
        foreach (var (name, value) in globals.All.OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            json.WritePropertyName(name);
            if (value.Kind == ShaderValueKind.Float) DumpValue.Write(json, value.AsFloat);
            else DumpValue.Write(json, value.Value);
        }
        json.WriteEndObject();
    }
}
