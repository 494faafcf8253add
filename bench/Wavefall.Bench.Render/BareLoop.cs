/*
 * Draws a prepared picture of an engine scene with direct raylib and rlgl calls. Gather reads the
 * camera, lights, sky, meshes in view and emitters and packs the meshes into groups; Frame then
 * replays them as opaque meshes, sky, transparent meshes, particles and overlays. The constructor
 * creates the GPU resources and gathers once, so the window must already be open. Mesh placements
 * and the camera stay as gathered until the next Gather, whereas particles, shader globals and
 * overlays are read from the live engine on every Frame.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
using Raylib_cs;
using Wavefall.Rendering;
using Camera = Korvanta.Platform.Rendering.Camera;
using EngineColor = Korvanta.Platform.Objects.Color;

namespace Wavefall.Bench.Render;

/// <summary>
/// The yardstick: the scene as it stands when the loop is made (or last gathered), drawn the plain raylib way with
/// the same batching as the renderer (one instanced draw per mesh and material of eight or more, single draws below;
/// transparent meshes far to near, neighbours of one mesh and material instanced alike), the same lit shaders with
/// the same uniforms, the renderer's own sky pass, the same view, the same particles and the same overlay painters.
/// Everything is gathered ahead; a frame only sets uniforms and draws: no scene walk, no culling, no sorting.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Ready in draw order. The M41 to M44 elements of an instance carry its tint, not part of its
    /// placement.
    /// </summary>
    private readonly List<(GpuMesh Mesh, Texture2D Texture, EngineColor Emission, bool Unlit, Matrix4x4[] Instances)> _opaque = [];
    private readonly List<(GpuMesh Mesh, Texture2D Texture, EngineColor Emission, bool Unlit, Matrix4x4[] Instances)> _transparent = [];
    private readonly IReadOnlyList<IOverlayPainter> _painters;
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly LitShading _lit;
    private readonly SkyPass _sky;
    private Sky? _skyComponent;
    private readonly SceneLighting _lighting = new();
    private readonly Engine _engine;
    private readonly int _width;
    private readonly int _height;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Vector3 _cameraPosition;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private Raylib_cs.Color _clear;
    private Texture2D _dot;

    public BareLoop(Engine engine, string contentDir, int width, int height, IReadOnlyList<IOverlayPainter>? painters = null)
    {
        _engine = engine;
        _width = width;
        _height = height;
        _painters = painters ?? [];
        _textures = new TextureCache(contentDir);
        _lit = new LitShading(contentDir);
        _sky = new SkyPass(contentDir);
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        // The texture now lives on the GPU, so the image in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        Gather();
    }

    /// <summary>Takes the picture of the scene as it stands now: what the next frames draw.</summary>
    public void Gather()
    {
        var engine = _engine;
        _opaque.Clear();
        _transparent.Clear();
        _emitters.Clear();
        _skyComponent = null;
        var camera = Camera.FindMain(engine) ?? throw new InvalidOperationException("the scene has no camera");
        _view = CameraMatrices.View(camera);
        // The height is held to at least 1 so that the aspect ratio never divides by zero.
        _projection = CameraMatrices.Projection(camera, (float)_width / Math.Max(_height, 1));
        _cameraPosition = camera.Transform.Position;
        _cameraRight = camera.Transform.Right;
        _cameraUp = camera.Transform.Up;
        _clear = camera.ClearColor.ToRaylib();
        foreach (var sky in engine.FindAll<Sky>())
        {
            // The first visible sky wins; with none, the field stays null and Frame leaves the sky
            // out.
            if (sky.IsVisible) { _skyComponent = sky; break; }
        }
        _lighting.Gather(engine, camera, _skyComponent);

        var frustum = new ViewFrustum(_view * _projection);
        var groups = new Dictionary<(MeshKey, string, EngineColor, bool), (List<Matrix4x4> Instances, float Radius)>();
        // Holds each key once, because the dictionary itself cannot be sorted.
        var order = new List<(MeshKey, string, EngineColor, bool)>();
        var far = new List<(float Distance, (MeshKey, string, EngineColor, bool) Key, Matrix4x4 Instance)>();
        foreach (var r in engine.FindAll<MeshRenderer>())
        {
            // Objects with a Sky component are left to the sky pass and would otherwise be drawn
            // twice.
            if (!r.IsActiveAndEnabled || r.GetComponent<Sky>() is not null) continue;
            var world = r.Transform.LocalToWorld;
            var s = r.Transform.LossyScale;
            // Scales the bounding sphere by the largest axis, ignoring sign: a radius of 0.5 under
            // scale (1, -3, 2) becomes 1.5. Using a smaller axis could cull a mesh that still
            // reaches into view.
            var radius = _meshes.Get(r.MeshKey).BoundingRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!frustum.MayContain(world.Translation, radius)) continue;
            // Thin boxes far off are drawn flat, as the renderer draws them.
            var key = (FlatForm.MeshSeenFrom(r, _cameraPosition), r.MainTexture, r.Emission, r.Unlit);
            if (r.IsTransparent)
            {
                // Squared distance sorts the same way as distance and saves the square root.
                far.Add((Vector3.DistanceSquared(world.Translation, _cameraPosition), key, world.ToRaylibInstance(r.Color)));
                continue;
            }
            if (!groups.TryGetValue(key, out var group)) { group = ([], 0); order.Add(key); }
            group.Instances.Add(world.ToRaylibInstance(r.Color));
            // The dictionary returns a copy of the tuple, so the larger radius must be stored
            // back; the instance list is shared by reference.
            groups[key] = (group.Instances, MathF.Max(group.Radius, radius));
        }
        // The renderer's draw order, fixed once: small things first, transparent far to near, neighbours alike together.
        order.Sort((a, b) => groups[a].Radius.CompareTo(groups[b].Radius));
        foreach (var key in order)
            _opaque.Add((_meshes.Get(key.Item1), _textures.Get(key.Item2, engine.Log), key.Item3, key.Item4, groups[key].Instances.ToArray()));
        far.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        // Joins only neighbours in the far-to-near order. Keys A, A, B, A give three groups,
        // because moving the last A forward would blend it before the B that lies behind it.
        for (var first = 0; first < far.Count;)
        {
            var end = first + 1;
            while (end < far.Count && far[end].Key == far[first].Key) end++;
            var key = far[first].Key;
            _transparent.Add((_meshes.Get(key.Item1), _textures.Get(key.Item2, engine.Log), key.Item3, key.Item4, far[first..end].Select(f => f.Instance).ToArray()));
            first = end;
        }
        _emitters.AddRange(engine.FindAll<ParticleEmitter>());
    }

    /// <summary>
    /// Restarts at zero with each Frame. It includes the sky's own count and one for the particles,
    /// even if there are none, but not the overlay painters.
    /// </summary>
    public int DrawCalls { get; private set; }

    public void Frame(string? capture = null)
    {
        DrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        // Flushes what raylib has batched, since it would otherwise be drawn with the scene's
        // matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the window's 2D projection, which the matching pop restores for the overlays.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(_projection.ToRaylibMatrix());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(_view.ToRaylibMatrix());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 back faces; the 3D passes rely on this setting until
        // it is put back before the overlays.
        Rlgl.SetCullFace(0);

        _lit.SetFrame(_lighting, _cameraPosition, _engine.ShaderGlobals, _engine.Log);
        foreach (var (mesh, texture, emission, unlit, instances) in _opaque) DrawGroup(mesh, texture, emission, unlit, instances);
        // Drawn before the transparent meshes so that they blend over the sky.
        if (_skyComponent is { } sky) DrawCalls += _sky.Draw(sky, _cameraPosition, _engine.ShaderGlobals);
        if (_transparent.Count > 0)
        {
            // Depth is still tested, so opaque meshes hide transparent ones, but transparent ones
            // do not block each other. Writing must be switched on again, because OpenGL also
            // skips clearing the depth buffer while it is off.
            Rlgl.DisableDepthMask();
            foreach (var (mesh, texture, emission, unlit, instances) in _transparent) DrawGroup(mesh, texture, emission, unlit, instances);
            Rlgl.EnableDepthMask();
        }
        DrawParticles();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        foreach (var painter in _painters) painter.Paint(_engine, _width, _height);
        // Overlay shapes may still be waiting in the batch; without this flush a screenshot could
        // miss them. The capture comes before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        if (capture is not null) Wavefall.Window.GameWindow.SaveScreenshot(capture);
        Raylib.EndDrawing();
    }

    private void DrawGroup(GpuMesh mesh, Texture2D texture, EngineColor emission, bool unlit, Matrix4x4[] instances)
    {
        if (instances.Length >= MeshPass.InstancingThreshold)
        {
            _lit.Instanced.SetTexture(texture);
            LitShading.SetSurface(_lit.Instanced, emission, unlit);
            // Pinning stops the garbage collector from moving the array while native code reads
            // it.
            fixed (Matrix4x4* first = instances) Raylib.DrawMeshInstanced(mesh.Mesh, _lit.Instanced.Material, first, instances.Length);
            DrawCalls++;
            return;
        }
        _lit.Plain.SetTexture(texture);
        LitShading.SetSurface(_lit.Plain, emission, unlit);
        foreach (var instance in instances)
        {
            // Works on a copy, because the stored matrix must keep its tint for later frames. The
            // tint is read out first, then the row is reset to 0, 0, 0, 1 to leave a plain
            // placement for the shader.
            var placement = instance;
            _lit.Plain.SetTint(new EngineColor(placement.M41, placement.M42, placement.M43, placement.M44));
            placement.M41 = 0; placement.M42 = 0; placement.M43 = 0; placement.M44 = 1;
            Raylib.DrawMesh(mesh.Mesh, _lit.Plain.Material, placement);
            DrawCalls++;
        }
    }

    private void DrawParticles()
    {
        // Turned off so that the quads show whichever way their corners wind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var emitter in _emitters)
        {
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                var half = emitter.SizeOf(p) / 2;
                // The quads are built along the camera's right and up axes, so they face the view:
                // a size of 0.2 puts each corner 0.1 from the centre along both.
                var right = _cameraRight * half;
                var up = _cameraUp * half;
                var c = emitter.ColorOf(p).ToRaylib();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - right - up, 0, 1);
                Corner(p.Position + right - up, 1, 1);
                Corner(p.Position + right + up, 1, 0);
                Corner(p.Position - right + up, 0, 0);
            }
        }
        Rlgl.End();
        // Draws the quads while the dot texture and the depth settings still apply; restoring them
        // first would change how the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>
    /// The texture coordinate has to come first, because rlgl attaches the current one to the next
    /// vertex.
    /// </summary>
    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Has to run while the window is open, since it frees GPU resources. The engine and the
    /// painters belong to the caller and are left alone.
    /// </summary>
    public void Dispose()
    {
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        _sky.Dispose();
        _lit.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }
}
