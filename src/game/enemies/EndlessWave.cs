using System.ComponentModel.DataAnnotations;
using Korvanta.LevelManager;

/// <summary>One wave of Endless as the content lists it: how many walkers and runners come at once.</summary>
public class EndlessWave
{
    [Range(0, 1000)]
    public int walkers;
    [Range(0, 1000)]
    public int runners;
}

/// <summary>
/// Which zombies wave N brings: the list's entry chosen by the loader's loop rule (Endless cycles through the list,
/// <see cref="LevelLoop"/>), and every pass over the list adds <c>lapWalkers</c> and <c>lapRunners</c> to each entry, so
/// the waves keep growing; never more than <c>most</c> in all, and an empty list brings none.
/// </summary>
public static class EndlessWavePlan
{
    /// <summary>The walkers and runners of wave <paramref name="wave"/> (1 is the first).</summary>
    public static (int Walkers, int Runners) Of(IReadOnlyList<EndlessWave> waves, LevelLoader.LevelLoopType loop, int wave, int lapWalkers, int lapRunners, int most)
    {
        var number = wave - 1;
        var entry = LevelLoop.Entry(loop, number, waves.Count);
        if (entry < 0 || most <= 0) return (0, 0);
        var lap = LevelLoop.Lap(loop, number, waves.Count);
        var walkers = Grow(waves[entry].walkers, lap, lapWalkers);
        var runners = Grow(waves[entry].runners, lap, lapRunners);
        if (walkers + (long)runners <= most) return (walkers, runners);
        // Over the cap: the runners keep their share of the wave, the walkers fill the rest.
        var keptRunners = (int)((long)most * runners / (walkers + (long)runners));
        return (most - keptRunners, keptRunners);
    }

    private static int Grow(int count, int lap, int perLap) => (int)Math.Clamp(Math.Max(0, count) + (long)lap * Math.Max(0, perLap), 0, int.MaxValue);
}
