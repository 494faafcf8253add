using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Camera = Korvanta.Platform.Rendering.Camera;

namespace Wavefall.Rendering;

/// <summary>
/// The half of drawing the scene that touches no GL: the camera's matrices, the visible sky, the lights and the
/// sorted draw list. The renderer gathers so each frame; the start gathers once on its worker, from the start scene
/// built there, to generate the meshes the window's first frame draws.
/// </summary>
internal sealed class SceneGather
{
    public SceneLighting Lighting { get; } = new();

    public DrawList DrawList { get; } = new();

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Sky? Sky { get; private set; }

    public void Gather(Engine engine, Camera camera, int width, int height, IMeshBounds meshes)
    {
        View = CameraMatrices.View(camera);
        Projection = CameraMatrices.Projection(camera, (float)width / Math.Max(height, 1));
        Sky = FindVisibleSky(engine);
        Lighting.Gather(engine, camera, Sky);
        DrawList.Collect(engine, camera.Transform.Position, new ViewFrustum(View * Projection), meshes);
    }

    private static Sky? FindVisibleSky(Engine engine)
    {
        foreach (var sky in engine.Registry.Of<Sky>())
        {
            if (sky.IsVisible) return sky;
        }
        return null;
    }
}
