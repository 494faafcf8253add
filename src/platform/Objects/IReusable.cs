namespace Korvanta.Platform.Objects;

/// <summary>
/// A component that can live in a reused copy of a template. A template whose every component is reusable is
/// pooled: a copy that is done (<see cref="Frame.Engine.Release"/>) waits, switched off and out of the scene, to be
/// handed out by the next <see cref="Frame.Engine.Instantiate"/> instead of a new one being built. A handed-out
/// copy enters play as a new copy does: its behaviours are enabled and started again.
/// </summary>
public interface IReusable
{
    /// <summary>
    /// Once, when the component's copy is built and configured, before any hook runs: keep what a reuse puts back,
    /// and make room for what play fills, so that play does not have to.
    /// </summary>
    void OnBuilt() { }

    /// <summary>When the copy is handed out again, before it re-enters play: put back what play changed.</summary>
    void OnReuse() { }
}
