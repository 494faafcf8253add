using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Support;

/// <summary>The test harness with a clean process state, its engine attached as the game's.</summary>
public sealed class GameWorld(BuildList? build = null) : TestWorld(build, engine =>
{
    GameRuntime.ResetProcessState();
    GameRuntime.Attach(engine);
})
{
    /// <summary>Loads build index <paramref name="index"/> and runs the frame that applies it.</summary>
    public new GameWorld Start(int index = 0)
    {
        base.Start(index);
        return this;
    }
}
