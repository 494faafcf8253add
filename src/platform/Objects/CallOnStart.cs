namespace Korvanta.Platform.Objects;

/// <summary>
/// Calls the operations the content lists when the object starts: how a scene shows its first
/// screen or sets up a widget without code of its own. Calls run in the start phase, in creation
/// order with the other start hooks, so they see every object of the scene created.
/// </summary>
public sealed class CallOnStart : Behaviour
{
    public ContentEvent Calls { get; set; } = new();

    protected override void OnStart() => Calls.Invoke();
}
