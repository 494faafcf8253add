using Korvanta.Platform.Objects;

namespace Korvanta.LevelManager;

/// <summary>Keeps its object, with its children, alive across scene loads.</summary>
public class DDOL : Behaviour
{
    protected override void OnCreate() => Engine.Scenes.KeepAcrossLoads(Object);
}
