using Korvanta.DataBase;

namespace Korvanta.LevelManager;

/// <summary>
/// A level entered straight from the command line, past the start scene: the record says it is the
/// level played, as the start screen's Play would have left it, so the level step reads from it.
/// </summary>
public static class DirectStart
{
    /// <summary>Called once before <paramref name="buildIndex"/> first loads; the start scene (0) keeps the record as it is.</summary>
    public static void Enter(int buildIndex)
    {
        if (buildIndex > 0 && DataBaseLoader.Player_level != buildIndex) DataBaseLoader.Player_level = buildIndex;
    }
}
