using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Raylib_cs;
using Color = Korvanta.Platform.Objects.Color;
using Camera = Korvanta.Platform.Rendering.Camera;

namespace Wavefall.Rendering;

/// <summary>
/// Draws the frame in the engine's render phase, between raylib's BeginDrawing and EndDrawing:
/// opaque meshes, the sky, transparent meshes far to near, particles, then the overlay painters
/// in order, and last the screenshot if one was asked for.
/// </summary>
public sealed class Renderer : IFrameSystem, IDisposable
{
    // raylib's values for glCullFace.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<IOverlayPainter> _painters = [];
    private readonly HashSet<IOverlayPainter> _failedPainters = [];
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly LitShading _lit;
    private readonly MeshPass _meshPass;
    private readonly FigurePass _figurePass;
    private readonly SkyPass _skyPass;
    private readonly ParticlePass _particlePass = new();
    private readonly ColliderPass _colliderPass = new();
    private readonly SceneGather _gather = new();
    private bool _disposed;

    /// <summary>Loads the shaders from <paramref name="contentDir"/>/shaders; needs the open window.</summary>
    /// <param name="preparedMeshes">Mesh geometry generated ahead, taken before generating any.</param>
    public Renderer(string contentDir, IEnumerable<IOverlayPainter>? painters = null, PreparedMeshes? preparedMeshes = null)
    {
        _meshes = new MeshCache(preparedMeshes);
        _textures = new TextureCache(contentDir);
        _lit = new LitShading(contentDir);
        _meshPass = new MeshPass(_lit, _meshes, _textures);
        _figurePass = new FigurePass(_lit, _textures);
        _skyPass = new SkyPass(contentDir);
        if (painters is not null) _painters.AddRange(painters);
    }

    public RenderStats Stats { get; } = new();

    /// <summary>Painters called after the 3D scene, in the order added: later ones paint on top.</summary>
    public IReadOnlyList<IOverlayPainter> Painters => _painters;

    /// <summary>Outlines every collider in play over the scene (the debug overlay turns it on).</summary>
    public bool DrawColliders { get; set; }

    public void AddPainter(IOverlayPainter painter) => _painters.Add(painter);

    /// <summary>When set, the next frame is saved there as PNG once drawn; then it is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written; null before the first.</summary>
    public bool? LastCaptureSaved { get; private set; }

    public void Render(Engine engine)
    {
        if (_disposed) return;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Stats.Reset();
        Raylib.BeginDrawing();
        var camera = Camera.FindMain(engine);
        if (camera is null)
        {
            Raylib.ClearBackground(Color.Black.ToRaylib());
        }
        else
        {
            Raylib.ClearBackground(camera.ClearColor.ToRaylib());
            DrawScene(engine, camera, width, height);
        }
        PaintOverlays(engine, width, height);
        if (CapturePath is { } path)
        {
            CapturePath = null;
            LastCaptureSaved = Window.GameWindow.SaveScreenshot(path);
            if (LastCaptureSaved == true) engine.Log.Info($"screenshot saved: {path}");
            else engine.Log.Error($"screenshot could not be saved: {path}");
        }
        Raylib.EndDrawing();
    }

    private void DrawScene(Engine engine, Camera camera, int width, int height)
    {
        _gather.Gather(engine, camera, width, height, _meshes);
        var list = _gather.DrawList;
        Stats.MeshesCulled = list.Culled;

        BeginWorld(_gather.View, _gather.Projection);
        var cameraPosition = camera.Transform.Position;
        _lit.SetFrame(_gather.Lighting, cameraPosition, engine.ShaderGlobals, engine.Log);
        _figurePass.Draw(list.Figures, Stats, engine.Log);
        _meshPass.DrawOpaque(list, Stats, engine.Log);
        if (_gather.Sky is { } sky) Stats.DrawCalls += _skyPass.Draw(sky, cameraPosition, engine.ShaderGlobals);
        _meshPass.DrawTransparent(list, Stats, engine.Log);
        _particlePass.Draw(engine, camera.Transform.Right, camera.Transform.Up, Stats);
        if (DrawColliders) _colliderPass.Draw(engine, Stats);
        EndWorld();
    }

    /// <summary>
    /// Our own view and projection instead of raylib's camera, whose view is right-handed. The
    /// mirrored view turns every triangle's winding around, so the front faces are culled.
    /// </summary>
    private static void BeginWorld(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection.ToRaylibMatrix());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(view.ToRaylibMatrix());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>A painter that throws is reported once and skipped from then on, so one bad widget cannot spam the log.</summary>
    private void PaintOverlays(Engine engine, int width, int height)
    {
        foreach (var painter in _painters)
        {
            if (_failedPainters.Contains(painter)) continue;
            try
            {
                painter.Paint(engine, width, height);
            }
            catch (Exception e)
            {
                _failedPainters.Add(painter);
                engine.Log.Error($"overlay {painter.GetType().Name} failed and is switched off: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Painters hold fonts and textures too; they must go while the window's GL context still exists.
        foreach (var painter in _painters.OfType<IDisposable>()) painter.Dispose();
        _particlePass.Dispose();
        _figurePass.Dispose();
        _skyPass.Dispose();
        _lit.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }
}
