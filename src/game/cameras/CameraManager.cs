using Korvanta.Game;
using Korvanta.Platform.Objects;

namespace Korvanta.CameraManager;

/// <summary>
/// The one place a scene keeps its per-screen cameras: start, in play, level won, level lost and
/// pause, each marked by its own behaviour. It switches nothing itself.
/// </summary>
public class CameraManager : Behaviour
{
    public static CameraManager? instance;

    public StartCamera? Camera_Start;
    public InGameCamera? Camera_InGame;
    public GameWinCamera? Camera_GameWin;
    public GameLoseCamera? Camera_GameLose;
    public GamePauseCamera? Camera_GamePause;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);
}
