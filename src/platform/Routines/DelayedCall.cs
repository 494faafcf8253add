using System.Collections;

namespace Korvanta.Platform.Routines;

/// <summary>
/// The routine "wait this long, then do this", as a reusable object: it steps exactly as the iterator
/// <c>yield return new WaitForSeconds(s); then();</c> does, and goes back to the runner's pool when its routine ends,
/// so a routine started on every hit or pulse allocates nothing.
/// </summary>
internal sealed class DelayedCall : IEnumerator
{
    private readonly WaitForSeconds _wait = new(0);
    private Action? _then;
    private int _state;

    public object? Current => _state == 1 ? _wait : null;

    public void Begin(float seconds, Action then)
    {
        _wait.Seconds = seconds;
        _then = then;
        _state = 0;
    }

    public bool MoveNext()
    {
        switch (_state)
        {
            case 0:
                _state = 1;
                return true;
            case 1:
                _state = 2;
                var then = _then;
                _then = null;
                then!();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("a delayed call runs once per start");
}
