using System.Numerics;
using Korvanta.Platform.Content;
using Korvanta.Platform.Rendering;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>
/// A shader from content/shaders with a material of its own (so no two materials share a shader,
/// which raylib would free twice), and its uniforms set by name.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private Material _material;

    /// <param name="defines">Names defined at the top of both stages: a variant of the same files, compiled apart
    /// because llvmpipe runs both sides of a branch and so pays for code a uniform switches off.</param>
    public ShaderProgram(string contentDir, string vertexFile, string fragmentFile, params string[] defines)
    {
        var vertex = Checked(contentDir, vertexFile);
        var fragment = Checked(contentDir, fragmentFile);
        var shader = defines.Length == 0
            ? Raylib.LoadShader(vertex, fragment)
            : Raylib.LoadShaderFromMemory(WithDefines(File.ReadAllText(vertex), defines), WithDefines(File.ReadAllText(fragment), defines));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader {vertexFile} + {fragmentFile} did not compile (see the raylib warnings above)");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    // The defines go right after the #version line, which must stay first.
    private static string WithDefines(string source, string[] defines)
    {
        var lineEnd = source.IndexOf('\n');
        var head = lineEnd < 0 ? source + "\n" : source[..(lineEnd + 1)];
        var rest = lineEnd < 0 ? "" : source[(lineEnd + 1)..];
        return head + string.Concat(defines.Select(d => $"#define {d}\n")) + rest;
    }

    // Only a plain file inside the content folder is handed to the driver.
    private static string Checked(string contentDir, string file) =>
        ContentFiles.Resolve(contentDir, file, ContentBudgets.MaxFileBytes, out var problem)
        ?? throw new FileNotFoundException($"shader {Path.Combine(contentDir, file)} {problem ?? "is missing"}", file);

    public Shader Shader => _material.Shader;

    public Material Material => _material;

    /// <summary>Sets where the mesh's model matrix comes from: a per-instance attribute instead of a uniform.</summary>
    public void UseInstanceAttribute(string name) =>
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, name);

    public void SetTint(Korvanta.Platform.Objects.Color tint) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint.ToRaylib();

    public void SetTexture(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>A second texture, bound as texture1: the figure shader's table of part placements.</summary>
    public void SetTable(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Metalness].Texture = texture;

    public void Set(string name, float value) => SetValue(name, value, ShaderUniformDataType.Float);

    public void Set(string name, int value) => SetValue(name, value, ShaderUniformDataType.Int);

    public void Set(string name, Vector3 value) => SetValue(name, value, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 value) => SetValue(name, value, ShaderUniformDataType.Vec4);

    public void SetArray(string name, ReadOnlySpan<Vector4> values)
    {
        var location = Location(name);
        if (location < 0 || values.IsEmpty) return;
        fixed (Vector4* v = values) Raylib.SetShaderValueV(Shader, location, v, ShaderUniformDataType.Vec4, values.Length);
    }

    public void SetArray(string name, ReadOnlySpan<Vector3> values)
    {
        var location = Location(name);
        if (location < 0 || values.IsEmpty) return;
        fixed (Vector3* v = values) Raylib.SetShaderValueV(Shader, location, v, ShaderUniformDataType.Vec3, values.Length);
    }

    /// <summary>Hands every global value to the uniforms of the same name; the shader's own values stay as they are.</summary>
    public void SetGlobals(ShaderGlobals globals)
    {
        // Through the dictionary's own struct enumerator when it is one: the interface's would be boxed every frame.
        if (globals.All is Dictionary<string, ShaderValue> values)
        {
            foreach (var (name, value) in values) SetGlobal(name, value);
            return;
        }
        foreach (var (name, value) in globals.All) SetGlobal(name, value);
    }

    private void SetGlobal(string name, ShaderValue value)
    {
        if (value.Kind == ShaderValueKind.Float) Set(name, value.AsFloat);
        else Set(name, value.Value);
    }

    private void SetValue<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged
    {
        var location = Location(name);
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, type);
    }

    // An unknown name answers -1; it is remembered, so the lookup runs once per name.
    private int Location(string name)
    {
        if (_locations.TryGetValue(name, out var location)) return location;
        location = Raylib.GetShaderLocation(Shader, name);
        _locations.Add(name, location);
        return location;
    }

    public void Dispose()
    {
        if (_material.Maps == null) return;
        // The albedo slot may hold a cached texture; unloading the material must not free it.
        SetTexture(TextureCache.White);
        SetTable(TextureCache.White);
        Raylib.UnloadMaterial(_material);
        _material = default;
    }
}
