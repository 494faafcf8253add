using Korvanta.Platform.Objects;

/// <summary>Kept for the content: its hooks do nothing.</summary>
public class PlayerVacumeController : Behaviour
{
    protected override void OnStart() { }

    protected override void OnUpdate() { }
}
