using System.ComponentModel.DataAnnotations;
using Korvanta.Game;
using Korvanta.Platform.Objects;

/// <summary>
/// A plain countdown the content may use instead of <see cref="RemainEnemy"/>: each call of
/// <see cref="ReduceZumbie"/> lowers it, and a call with the count already at 0 shows the win window.
/// </summary>
public class EnemyManager : Behaviour
{
    private static EnemyManager? _instance;

    [Range(0, 10000)]
    public int maxZumbies;

    public static EnemyManager? Instance => SceneSingleton.Live(_instance);

    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    /// <summary>One zombie fewer; past zero, every call raises the win window again.</summary>
    public void ReduceZumbie()
    {
        if (maxZumbies > 0)
        {
            maxZumbies -= 1;
            return;
        }
        if (GameManager.Instance is { } game) game.WinGame();
        else Log.Warning("EnemyManager: no GameManager in the scene to win the level");
    }
}
