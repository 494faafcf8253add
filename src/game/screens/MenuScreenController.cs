using Korvanta.Game;
using Korvanta.Platform.Objects;

namespace Korvanta.MainMenu;

/// <summary>
/// What every menu screen's controller is: the widget holder whose active state is the screen's visibility. Each
/// screen keeps the scene's one <c>instance</c> of its kind in a slot of its own, claimed as it is created; a new
/// screen is a class deriving from this one with that slot and its own widgets beside.
/// </summary>
public abstract class MenuScreenController : Behaviour, IMenuScreen
{
    [ContentField] private SceneObject? mainHolder = null;

    public SceneObject? MainHolder => mainHolder;
}
