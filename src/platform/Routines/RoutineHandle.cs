namespace Korvanta.Platform.Routines;

/// <summary>A started routine, as its starter sees it: done once it has ended or was stopped.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _run;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _run = routine.Run;
    }

    public bool IsDone => _routine is null || _routine.Run != _run || _routine.IsDone;
}
