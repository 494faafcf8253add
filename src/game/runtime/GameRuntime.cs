using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Korvanta.Game;
using Korvanta.Platform.Frame;

/// <summary>
/// The engine the game runs on, and the game's process-wide state. The host (the desktop program,
/// a test) attaches its engine before the first scene; <see cref="ResetProcessState"/> puts every
/// static of the game back as a new process would find it.
/// </summary>
public static class GameRuntime
{
    // Recorded as the assembly loads, before any game code can change a static.
    private static readonly FreshStatics Fresh = FreshStatics.Capture(typeof(GameRuntime).Assembly.GetTypes());

    /// <summary>The attached engine, or null before <see cref="Attach"/>.</summary>
    public static Engine? Engine { get; private set; }

    /// <summary>The attached engine, for code that cannot do its work without one.</summary>
    public static Engine Current => Engine ?? throw new InvalidOperationException(
        "the game has no engine: the host must call GameRuntime.Attach(engine) before the first scene");

    public static void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
    }

    /// <summary>
    /// Puts every static field of the game back to its value in a fresh process (the engine, the
    /// scene slots, the player record, the button registry...) and detaches the engine.
    /// </summary>
    public static void ResetProcessState() => Fresh.Restore();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The fresh values must be recorded before any code of the game runs.")]
    internal static void RecordFreshStatics() => RuntimeHelpers.RunClassConstructor(typeof(GameRuntime).TypeHandle);
}
