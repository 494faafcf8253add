using System.Numerics;
using Korvanta.Platform.Input;
using Korvanta.Platform.Widgets;
using Korvanta.Platform.Rendering.Meshes;
using Raylib_cs;
using EngineColor = Korvanta.Platform.Objects.Color;

namespace Wavefall;

/// <summary>
/// Every conversion between the engine's types and raylib's. System.Numerics matrices are row-vector
/// (translation in the bottom row); raylib's are column-vector, so a matrix crosses transposed.
/// </summary>
internal static class RaylibConversions
{
    public static Color ToRaylib(this EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour without its alpha, and the alpha apart, for raylib's Fade.</summary>
    public static (Color Opaque, float Alpha) ToRaylibFade(this EngineColor c) => (c.WithAlpha(1f).ToRaylib(), Math.Clamp(c.A, 0f, 1f));

    public static Rectangle ToRaylib(this ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// The raylib keys behind each of the engine's key names (<see cref="KeyNames"/>), in the same order. A plain
    /// array built by a loop: LINQ's and the read-only list's generic code over these tuples cannot be precompiled,
    /// and the window's input first reads the map in the middle of the start.
    /// </summary>
    public static readonly (string Name, KeyboardKey[] Keys)[] KeyMap = BuildKeyMap();

    private static (string Name, KeyboardKey[] Keys)[] BuildKeyMap()
    {
        var names = KeyNames.All;
        var map = new (string Name, KeyboardKey[] Keys)[names.Count];
        for (var i = 0; i < map.Length; i++) map[i] = (names[i], KeysFor(names[i]));
        return map;
    }

    private static KeyboardKey[] KeysFor(string name) => name switch
    {
        "left" => [KeyboardKey.Left],
        "right" => [KeyboardKey.Right],
        "up" => [KeyboardKey.Up],
        "down" => [KeyboardKey.Down],
        "space" => [KeyboardKey.Space],
        "enter" => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        "escape" => [KeyboardKey.Escape],
        "tab" => [KeyboardKey.Tab],
        "backspace" => [KeyboardKey.Backspace],
        "shift" => [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        "alt" => [KeyboardKey.LeftAlt, KeyboardKey.RightAlt],
        [>= 'a' and <= 'z'] => [KeyboardKey.A + (name[0] - 'a')],
        [>= '0' and <= '9'] => [KeyboardKey.Zero + (name[0] - '0')],
        ['f', ..] when int.TryParse(name[1..], out var n) && n is >= 1 and <= 12 => [KeyboardKey.F1 + (n - 1)],
        _ => throw new ArgumentException($"no raylib key for the key name '{name}'", nameof(name)),
    };

    public static Vector3 ToVector3(this EngineColor c) => new(c.R, c.G, c.B);

    public static Matrix4x4 ToRaylibMatrix(this Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    /// <summary>
    /// An instance matrix for the instanced shader: the placement, with the tint in the bottom row
    /// of raylib's matrix, which a placement leaves as (0, 0, 0, 1) and the shader restores.
    /// </summary>
    public static Matrix4x4 ToRaylibInstance(this Matrix4x4 numerics, EngineColor tint)
    {
        var m = Matrix4x4.Transpose(numerics);
        m.M41 = tint.R;
        m.M42 = tint.G;
        m.M43 = tint.B;
        m.M44 = tint.A;
        return m;
    }

    /// <summary>Copies a generated mesh into raylib's memory and uploads it to the GPU.</summary>
    public static unsafe Mesh ToRaylibMesh(this MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Copy(data.Positions, mesh.Vertices);
        Copy(data.Normals, mesh.Normals);
        Copy(data.Uvs, mesh.TexCoords);
        fixed (ushort* source = data.Indices)
        {
            Buffer.MemoryCopy(source, mesh.Indices, data.Indices.Length * sizeof(ushort), data.Indices.Length * sizeof(ushort));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe void Copy<T>(T[] source, float* target) where T : unmanaged
    {
        var bytes = source.Length * sizeof(T);
        fixed (T* s = source) Buffer.MemoryCopy(s, target, bytes, bytes);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
