using Korvanta.Platform.Objects;

namespace Korvanta.CameraManager;

/// <summary>Marks the camera of the start screen.</summary>
public class StartCamera : Behaviour;

/// <summary>Marks the camera used during play.</summary>
public class InGameCamera : Behaviour;

/// <summary>Marks the camera of the level-won screen.</summary>
public class GameWinCamera : Behaviour;

/// <summary>Marks the camera of the level-lost screen.</summary>
public class GameLoseCamera : Behaviour;

/// <summary>Marks the camera of the pause screen.</summary>
public class GamePauseCamera : Behaviour;
