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

/// <summary>
/// One bound operation: a method of a component, with its argument fixed by the content. The call is made into a
/// delegate as it is bound, so calling it (an animation event, a button's press) allocates nothing: reflection's
/// invoke would copy the parameter list and box the argument every call, and build its own invoker on a later one.
/// </summary>
public sealed class ContentCall
{
    private static readonly MethodInfo BindOne = typeof(ContentCall).GetMethod(nameof(BindArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Action? _call;
    private readonly object?[]? _arguments;

    public ContentCall(Component target, MethodInfo method, object? argument)
    {
        Target = target;
        Method = method;
        Argument = argument;
        var parameters = method.GetParameters();
        _call = Direct(target, method, parameters, argument);
        // A method no delegate fits (one with a result, or an argument of another type) is called by reflection.
        if (_call is null) _arguments = parameters.Length == 0 ? null : [argument];
    }

    public Component Target { get; }

    public MethodInfo Method { get; }

    public object? Argument { get; }

    public void Invoke()
    {
        if (Target.IsDestroyed) return;
        try
        {
            if (_call is not null) _call();
            else Method.Invoke(Target, _arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Report(e.InnerException);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private static Action? Direct(Component target, MethodInfo method, ParameterInfo[] parameters, object? argument)
    {
        if (method.IsStatic || method.ReturnType != typeof(void) || method.ContainsGenericParameters) return null;
        if (parameters.Length == 0) return (Action)method.CreateDelegate(typeof(Action), target);
        if (parameters.Length != 1) return null;
        var type = parameters[0].ParameterType;
        if (type.IsByRef || type.IsPointer || !(argument is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(argument))) return null;
        var call = method.CreateDelegate(typeof(Action<>).MakeGenericType(type), target);
        return (Action)BindOne.MakeGenericMethod(type).Invoke(null, [call, argument])!;
    }

    private static Action BindArgument<T>(Action<T> call, T argument) => () => call(argument);

    private void Report(Exception e) =>
        Target.Engine.Log.Error($"{Target.GetType().Name}.{Method.Name} on {Target.Object.Path} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public override string ToString() => $"{Target.Object.Path}: {Target.GetType().Name}.{Method.Name}";
}
