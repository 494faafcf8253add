using System.Numerics;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Hosting;
using Korvanta.Platform.Input;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Routines;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Frame;

/// <summary>
/// One running game: its objects, scenes, clocks, routines, input, store and log. All engine state
/// lives here, so a test can build a fresh engine and throw it away.
/// </summary>
public sealed class Engine
{
    private readonly List<IFrameSystem> _systems = [];
    private readonly List<IInputSource> _inputSources = [];
    private long _sequence;

    public Engine()
    {
        Time = new GameTime();
        // A warning or an error is an event of the scene, not a quiet frame: its line goes to the terminal, whose
        // first line of a run the runtime sets up then.
        Log = new Log(() => Time.FrameCount, () => Time.Time, () => Profiler?.MarkSceneChange());
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Registry = new ComponentRegistry(this);
        Lifecycle = new Lifecycle(this);
        Builder = new ObjectBuilder(this);
        Pool = new TemplatePool(this);
        Physics = new PhysicsWorld(this);
        _systems.Add(Physics);
        Sound = new SoundBoard(() => Store);
        Host = new HostRequests(Log);
    }

    public GameTime Time { get; }

    public Log Log { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public InputState Input { get; } = new();

    /// <summary>The components in play by kind, for what runs every frame; <see cref="FindAll{T}"/> walks the scenes instead.</summary>
    public ComponentRegistry Registry { get; }

    /// <summary>The physics world, the first frame system: it steps in the physics-steps phase (see <see cref="FramePhase.PhysicsSteps"/>).</summary>
    public PhysicsWorld Physics { get; }

    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    // The store's file writes as of the last frame's end.
    private long _storeWritesSeen;

    /// <summary>Sound cues raised by play, and the player's sound settings in the store.</summary>
    public SoundBoard Sound { get; }

    /// <summary>What play asks of the program around it: quit, full screen.</summary>
    public HostRequests Host { get; }

    /// <summary>Values every shader can read by name, such as the sky's sun direction.</summary>
    public ShaderGlobals ShaderGlobals { get; } = new();

    /// <summary>This machine and user's stable identifier, as the host derived it.</summary>
    public string DeviceId { get; set; } = "unknown-device";

    /// <summary>The program's version as its build stamped it ("0.2.0"), or null where no program says (a bare engine).</summary>
    public string? BuildVersion { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal ObjectBuilder Builder { get; }

    internal TemplatePool Pool { get; }

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>When set, every frame is measured: milliseconds per phase and bytes allocated (for --stats and the F3 overlay).</summary>
    public FrameProfiler? Profiler { get; set; }

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var system in _systems)
        {
            if (system is T found) return found;
        }
        return null;
    }

    public void AddInputSource(IInputSource source) => _inputSources.Add(source);

    /// <summary>
    /// Carries out the scene load asked for before the first frame now, as that frame's scene-load phase would have:
    /// the window builds its start scene on a worker while it opens. Only before the first frame, which then finds no
    /// load pending; nothing else of the frame runs.
    /// </summary>
    public void LoadSceneAhead()
    {
        if (Time.FrameCount > 0 || Time.InFrame) throw new InvalidOperationException("a scene loads ahead only before the first frame");
        // As within that frame: what the scene's creation hooks start counts from frame 0.
        Time.InFrame = true;
        try
        {
            Scenes.ApplyPendingLoad();
        }
        finally
        {
            Time.InFrame = false;
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>, in the order of <see cref="FramePhase"/>:
    /// scene load, input, time, physics steps, start, update, routines, late update, render, destruction.
    /// </summary>
    public void RunFrame(double realSeconds)
    {
        var profiler = Profiler;
        profiler?.BeginFrame();
        Time.InFrame = true;

        // FramePhase.SceneLoad
        profiler?.BeginPhase(FramePhase.SceneLoad);
        Scenes.ApplyPendingLoad();

        // FramePhase.Input
        profiler?.BeginPhase(FramePhase.Input);
        foreach (var source in _inputSources) source.Feed(Input, Time.FrameCount);
        Input.Latch((float)Math.Clamp(realSeconds, 0, Time.LongestFrame));
        foreach (var system in _systems) system.AfterInput(this);

        // FramePhase.Time
        profiler?.BeginPhase(FramePhase.Time);
        Time.Advance(realSeconds);

        // FramePhase.PhysicsSteps: what joined play since the last start phase (a scene just loaded) starts first,
        // so its first step finds it set up whatever the number of steps this frame owes.
        profiler?.BeginPhase(FramePhase.PhysicsSteps);
        var steps = Time.TakeFixedSteps();
        if (steps > 0) Lifecycle.RunStarts();
        for (var i = 0; i < steps; i++)
        {
            Time.BeginStep();
            Time.InPhysicsStep = true;
            Lifecycle.RunPhase(FramePhase.PhysicsSteps);
            foreach (var system in _systems) system.PhysicsStep(this, Time.FixedDeltaTime);
            Time.InPhysicsStep = false;
        }

        // FramePhase.Start, Update, Routines, LateUpdate
        profiler?.BeginPhase(FramePhase.Start);
        Lifecycle.RunStarts();
        profiler?.BeginPhase(FramePhase.Update);
        Lifecycle.RunPhase(FramePhase.Update);
        profiler?.BeginPhase(FramePhase.Routines);
        Routines.ResumeDue();
        profiler?.BeginPhase(FramePhase.LateUpdate);
        Lifecycle.RunPhase(FramePhase.LateUpdate);

        // FramePhase.Render
        profiler?.BeginPhase(FramePhase.Render);
        foreach (var system in _systems) system.Render(this);

        // FramePhase.Destruction
        profiler?.BeginPhase(FramePhase.Destruction);
        Lifecycle.FlushDestroyed();
        Pool.EndFrame();
        Time.InFrame = false;
        Time.FrameCount++;
        // A save writes a file: a rare event that may allocate, counted with the frames that change the scene.
        if (Store.FileWrites != _storeWritesSeen)
        {
            _storeWritesSeen = Store.FileWrites;
            profiler?.MarkSceneChange();
        }
        profiler?.EndFrame();
    }

    // ---- objects ----------------------------------------------------------------------------

    /// <summary>A new empty object, active, at the root of the active scene or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        Profiler?.MarkSceneChange();
        var o = NewObject(name);
        o.Built = false;
        if (parent is null)
        {
            var scene = Scenes.Active ?? Scenes.Kept;
            o.Scene = scene;
            scene.AddRoot(o);
        }
        else
        {
            o.Transform.SetParent(parent, keepWorld: false);
        }
        o.Built = true;
        o.RefreshActive();
        return o;
    }

    /// <summary>
    /// A copy of a template in the active scene, at the template's own placement unless one is given. A reusable
    /// template's copy is one released earlier when one waits (see <see cref="IReusable"/>), else a new one.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        Profiler?.MarkSceneChange();
        var scene = parent?.Object.Scene ?? Scenes.Active ?? Scenes.Kept;
        if (Pool.TryTake(template, out var reused))
        {
            if (parent is null)
            {
                reused.SetSceneRecursive(scene);
                scene.AddRoot(reused);
            }
            else
            {
                reused.Transform.SetParent(parent, keepWorld: false);
            }
            if (position is { } at) reused.Transform.Position = at;
            if (rotation is { } turn) reused.Transform.Rotation = turn;
            reused.SetActive(template.Root.Active);
            return reused;
        }
        var root = Build(template, scene, position, rotation, parent);
        if (Pool.IsReusable(template)) root.PooledFrom = template;
        return root;
    }

    // Apart from Instantiate, so that a reused copy's path makes no placement closure.
    private SceneObject Build(ObjectTemplate template, Scene scene, Vector3? position, Quaternion? rotation, Transform? parent) =>
        Builder.Build([template.Root], parent is null ? scene : null, parent, placement: o =>
        {
            if (position is { } p) o.Transform.Position = p;
            if (rotation is { } r) o.Transform.Rotation = r;
        })[0];

    /// <summary>Destroys the object and its children: absent from now on, gone from the scene at the end of the frame.</summary>
    public void Destroy(SceneObject sceneObject) => Lifecycle.Destroy(sceneObject);

    /// <summary>
    /// Done with an object that play spawned: a reusable copy goes back to wait for the next copy of its template
    /// (a part of one is switched off until the copy is reused); anything else is destroyed.
    /// </summary>
    public void Release(SceneObject sceneObject)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (o.PooledFrom is null) continue;
            if (o == sceneObject) Pool.Release(o);
            else sceneObject.SetActive(false);
            return;
        }
        Destroy(sceneObject);
    }

    /// <summary>The first component of the kind in the loaded scenes, in scene order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed) continue;
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null && !(found is Component c && c.IsDestroyed)) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of the kind in the loaded scenes, in scene order: a walk of every tree, for code that asks once (per-frame code reads <see cref="Registry"/>).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                if (!root.IsDestroyed) root.CollectInChildren(list, includeInactive);
            }
        }
        list.RemoveAll(static t => t is Component { IsDestroyed: true });
        return list;
    }

    /// <summary>An object of the loaded scenes by its path of names from the root.</summary>
    public SceneObject? FindObject(string path)
    {
        foreach (var scene in Scenes.Loaded())
        {
            var found = scene.FindByPath(path);
            if (found is not null) return found;
        }
        return null;
    }

    internal SceneObject NewObject(string name) => new(this, name);

    internal long NextSequence() => ++_sequence;

    /// <summary>The last sequence number handed out.</summary>
    internal long LastSequence => _sequence;
}
