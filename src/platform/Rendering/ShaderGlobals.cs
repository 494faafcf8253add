using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// Values that every shader of the renderer can read by name (the sky reads the sun's direction
/// and colour this way). A value keeps what was written last until it is written again.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, ShaderValue> _values = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => Set(name, new ShaderValue(ShaderValueKind.Float, new Vector4(value, 0, 0, 0)));

    public void SetVector(string name, Vector4 value) => Set(name, new ShaderValue(ShaderValueKind.Vector, value));

    public void SetColor(string name, Color value) => Set(name, new ShaderValue(ShaderValueKind.Color, new Vector4(value.R, value.G, value.B, value.A)));

    public bool TryGet(string name, out ShaderValue value) => _values.TryGetValue(name, out value);

    public bool Contains(string name) => _values.ContainsKey(name);

    /// <summary>Every value by name, for the renderer to hand to its shaders.</summary>
    public IReadOnlyDictionary<string, ShaderValue> All => _values;

    private void Set(string name, ShaderValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _values[name] = value;
    }
}

public enum ShaderValueKind
{
    Float,
    Vector,
    Color,
}

/// <summary>One global shader value: a float uses X, a colour is (R, G, B, A).</summary>
public readonly record struct ShaderValue(ShaderValueKind Kind, Vector4 Value)
{
    public float AsFloat => Value.X;

    public Color AsColor => new(Value.X, Value.Y, Value.Z, Value.W);
}
