using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Raylib_cs;
using Wavefall.Rendering;
using Camera = Korvanta.Platform.Rendering.Camera;

namespace Wavefall.Bench.Render;

/// <summary>
/// The yardstick: the same meshes at the same places, drawn the plain raylib way — its own 3D camera,
/// one DrawMesh per mesh with the same lit shader, the sky dome last — with no scene walk, batching
/// or sorting. Particles are left out: they are not meshes.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly List<(Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Tint)> _draws = [];
    private readonly MeshCache _meshes = new();
    private readonly LitShading _lit;
    private readonly ShaderProgram _sky;
    private readonly Mesh _dome;
    private readonly Camera3D _camera;

    public BareLoop(Engine engine, string shaderDir)
    {
        _lit = new LitShading(shaderDir);
        _sky = new ShaderProgram(shaderDir, "sky.vert", "sky.frag");
        foreach (var r in engine.FindAll<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.GetComponent<Sky>() is not null) continue;
            _draws.Add((_meshes.Get(r.MeshKey).Mesh, r.Transform.LocalToWorld.ToRaylibMatrix(), r.Color.ToRaylib()));
        }
        _dome = _meshes.Get(Korvanta.Platform.Rendering.Meshes.MeshKey.For(MeshShape.Sphere, Vector3.One, 1, 0, 0, 0, 24)).Mesh;
        var camera = Camera.FindMain(engine) ?? throw new InvalidOperationException("the scene has no camera");
        _camera = new Camera3D(camera.Transform.Position, camera.Transform.Position + camera.Transform.Forward, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);

        var lighting = new SceneLighting();
        lighting.Gather(engine, camera, engine.FindFirst<Sky>());
        _lit.SetFrame(lighting, camera.Transform.Position, engine.ShaderGlobals);
        LitShading.SetSurface(_lit.Plain, Korvanta.Platform.Objects.Color.Black, false);
        // The sun and cloud offset the sky's controller published in the frame run before.
        _sky.SetGlobals(engine.ShaderGlobals);
        _sky.Set("sunCosine", 0.999f);
        _sky.Set("cloudCover", 0.4f);
    }

    public int DrawCalls => _draws.Count + 1;

    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        var material = _lit.Plain.Material;
        foreach (var (mesh, world, tint) in _draws)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            Raylib.DrawMesh(mesh, material, world);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_dome, _sky.Material, Matrix4x4.CreateTranslation(_camera.Position).ToRaylibMatrix());
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _sky.Dispose();
        _lit.Dispose();
        _meshes.Dispose();
    }
}
