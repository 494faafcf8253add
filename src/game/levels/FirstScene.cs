using Korvanta.DataBase;
using Korvanta.Platform.Objects;

namespace Korvanta.LevelManager;

/// <summary>Sits in the first scene and makes sure the saved level is a playable one (1 or more).</summary>
public class FirstScene : Behaviour
{
    protected override void OnCreate() => SetFirstLevelValue();

    protected override void OnDisable() => Log.Info("First Scene: OnDisable");

    private void SetFirstLevelValue()
    {
        if (DataBaseLoader.Player_level <= 1) DataBaseLoader.Player_level = 1;
    }
}
