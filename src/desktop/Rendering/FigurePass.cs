using System.Numerics;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Rendering.Meshes;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>
/// Draws the figures in view (<see cref="FigureList"/>): per kind, the frame's table of part placements goes up as a
/// float texture, then one instanced draw per material and detail level of the kind's mesh that holds all its parts,
/// over that level's run of rows.
/// </summary>
internal sealed unsafe class FigurePass(LitShading shading, TextureCache textures) : IDisposable
{
    private readonly Dictionary<FigureKind, KindOnGpu> _kinds = [];
    private Matrix4x4[] _rows = [];

    public void Draw(FigureList figures, RenderStats stats, Log log)
    {
        foreach (var kind in figures.InView)
        {
            if (shading.Figures(log) is not { } shader) return;
            var gpu = Upload(kind);
            fixed (float* table = kind.Table) Raylib.UpdateTextureRec(gpu.Table, new Rectangle(0, 0, kind.PartCount * 4, kind.InView), table);
            if (_rows.Length < kind.InView)
            {
                _rows = new Matrix4x4[Math.Max(kind.Capacity, kind.InView)];
                for (var i = 0; i < _rows.Length; i++) _rows[i] = new Matrix4x4 { M11 = i };
            }
            for (var level = 0; level < kind.Levels; level++)
            {
                var count = kind.LevelCount(level);
                if (count == 0) continue;
                for (var m = 0; m < kind.Materials.Count; m++)
                {
                    var mesh = gpu.Meshes[level * kind.Materials.Count + m];
                    if (mesh is null) continue;
                    var material = kind.Materials[m];
                    shader.SetTexture(textures.Get(material.Texture, log));
                    shader.SetTable(gpu.Table);
                    LitShading.SetSurface(shader, material.Emission, material.Unlit);
                    fixed (Matrix4x4* rows = _rows) Raylib.DrawMeshInstanced(mesh.Mesh, shader.Material, rows + kind.LevelStart(level), count);
                    stats.DrawCalls++;
                    stats.Triangles += mesh.Triangles * count;
                }
            }
            stats.MeshesDrawn += kind.InView * kind.PartCount;
        }
    }

    // The kind's meshes and table, made when first drawn; the table is made anew when the kind outgrows it.
    private KindOnGpu Upload(FigureKind kind)
    {
        if (_kinds.TryGetValue(kind, out var gpu) && gpu.Rows >= kind.Capacity) return gpu;
        if (gpu is not null)
        {
            Raylib.UnloadTexture(gpu.Table);
            gpu = gpu with { Table = NewTable(kind), Rows = kind.Capacity };
        }
        else
        {
            // By level, then material; a material whose parts are all left out at a level (none are yet) has no mesh there.
            var meshes = new GpuMesh?[kind.Levels * kind.Materials.Count];
            for (var level = 0; level < kind.Levels; level++)
            {
                for (var m = 0; m < kind.Materials.Count; m++)
                {
                    if (Merge(kind, m, level) is not { } mesh) continue;
                    meshes[level * kind.Materials.Count + m] = new GpuMesh(mesh, 0, mesh.TriangleCount);
                }
            }
            gpu = new KindOnGpu(meshes, NewTable(kind), kind.Capacity);
        }
        _kinds[kind] = gpu;
        return gpu;
    }

    // Four float texels a part, a row a figure.
    private static Texture2D NewTable(FigureKind kind)
    {
        var image = Raylib.GenImageColor(kind.PartCount * 4, kind.Capacity, Color.Blank);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR32G32B32A32);
        var table = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return table;
    }

    /// <summary>One material's parts at one detail level in one mesh, in each part's own space; each vertex names its part.</summary>
    private static Mesh? Merge(FigureKind kind, int material, int level)
    {
        var parts = kind.Slots.Where(s => s.Group == material).Select(s => (s.Index, Data: MeshGenerator.Generate(kind.MeshOf(s.Index, level)))).ToList();
        var vertices = parts.Sum(p => p.Data.VertexCount);
        var triangles = parts.Sum(p => p.Data.TriangleCount);
        if (triangles == 0) return null;
        var mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var uvs = (Vector2*)mesh.TexCoords;
        var owners = (Vector2*)mesh.TexCoords2;
        var indices = mesh.Indices;
        int v = 0, t = 0;
        foreach (var (index, data) in parts)
        {
            for (var i = 0; i < data.Indices.Length; i++) indices[t++] = (ushort)(data.Indices[i] + v);
            for (var i = 0; i < data.VertexCount; i++)
            {
                positions[v] = data.Positions[i];
                normals[v] = data.Normals[i];
                uvs[v] = data.Uvs[i];
                owners[v] = new Vector2(index, 0);
                v++;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var gpu in _kinds.Values)
        {
            foreach (var mesh in gpu.Meshes)
            {
                if (mesh is not null) Raylib.UnloadMesh(mesh.Mesh);
            }
            Raylib.UnloadTexture(gpu.Table);
        }
        _kinds.Clear();
    }

    private sealed record KindOnGpu(GpuMesh?[] Meshes, Texture2D Table, int Rows);
}
