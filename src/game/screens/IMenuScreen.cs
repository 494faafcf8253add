using Korvanta.Platform.Objects;

namespace Korvanta.MainMenu;

/// <summary>A menu screen: a widget holder whose visibility is the active state of its main holder.</summary>
public interface IMenuScreen
{
    SceneObject? MainHolder { get; }
}
