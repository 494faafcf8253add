using System.Reflection;

namespace Korvanta.Platform.Objects;

/// <summary>
/// Operations that the content binds to an event, such as a button's press: each call names a
/// component of some object and a public method of it, with at most one argument.
/// </summary>
public sealed class ContentEvent
{
    private readonly List<ContentCall> _calls = [];

    public IReadOnlyList<ContentCall> Calls => _calls;

    public void Add(ContentCall call) => _calls.Add(call);

    /// <summary>Runs every call in order; a call whose target is gone is skipped, one that throws is logged.</summary>
    public void Invoke()
    {
        foreach (var call in _calls) call.Invoke();
    }
}

/// <summary>One bound operation: a method of a component, with its argument fixed by the content.</summary>
public sealed class ContentCall(Component target, MethodInfo method, object? argument)
{
    public Component Target { get; } = target;

    public MethodInfo Method { get; } = method;

    public object? Argument { get; } = argument;

    public void Invoke()
    {
        if (Target.IsDestroyed) return;
        try
        {
            Method.Invoke(Target, Method.GetParameters().Length == 0 ? null : [Argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Report(e.InnerException);
        }
        catch (Exception e) when (e is ArgumentException or TargetParameterCountException)
        {
            Report(e);
        }
    }

    private void Report(Exception e) =>
        Target.Engine.Log.Error($"{Target.GetType().Name}.{Method.Name} on {Target.Object.Path} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public override string ToString() => $"{Target.Object.Path}: {Target.GetType().Name}.{Method.Name}";
}
