using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Widgets;
using Wavefall.Rendering;
using Wavefall.Ui;

namespace Wavefall.Hosting;

/// <summary>
/// A throwaway first frame of the start scene on the worker, while the window is still opening: an engine of its
/// own with the in-memory store and no log, so nothing of it reaches the player's files. The code the real first
/// frame runs (the scene built, its behaviours started, what it draws gathered) is then already compiled, instead of
/// being compiled on the main thread between the window opening and the first picture; the meshes it draws and the
/// label font are made too, ready for upload (<see cref="HeadStart"/>). Afterwards the game's statics are fresh again.
/// </summary>
internal static class SceneRehearsal
{
    /// <summary>The rehearsal on a content library of its own, read from <paramref name="contentDir"/>.</summary>
    public static HeadStart Run(string contentDir, int scene, int width, int height)
    {
        var meshes = new PreparedMeshes();
        try
        {
            var content = new ContentLibrary(contentDir, GameProgram.GameAssemblies);
            // Measured and logged like the real session (to nowhere), so that code is compiled too.
            var engine = new Engine { Profiler = new FrameProfiler(1) };
            engine.Log.AddSink(new TextWriterLogSink(TextWriter.Null));
            GameRuntime.ResetProcessState();
            GameRuntime.Attach(engine);
            engine.AddSystem(new WidgetSystem());
            engine.Scenes.Build = content;
            engine.Scenes.Load(scene);
            engine.RunFrame(1.0 / 60);
            if (Camera.FindMain(engine) is { } camera) new SceneGather().Gather(engine, camera, width, height, meshes);
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here fails again in the real frame, which reports it.
        }
        finally
        {
            GameRuntime.ResetProcessState();
        }
        return new HeadStart(meshes, LabelFont.Prepare(contentDir));
    }
}
