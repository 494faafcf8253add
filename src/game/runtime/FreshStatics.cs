using System.Reflection;
using System.Runtime.CompilerServices;

namespace Korvanta.Game;

/// <summary>
/// The values that the static fields of some types hold right after their type initializers ran,
/// recorded so that <see cref="Restore"/> can put every one back without a list kept by hand: a
/// static that a class adds is covered the moment it exists. A readonly field cannot be written
/// after its initializer; the containers such fields hold are emptied by the class's own
/// <see cref="ProcessResetAttribute"/> method, which <see cref="Restore"/> calls after the fields.
/// </summary>
internal sealed class FreshStatics
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly (FieldInfo Field, object? Value)[] _fields;
    private readonly MethodInfo[] _resets;

    private FreshStatics((FieldInfo, object?)[] fields, MethodInfo[] resets)
    {
        _fields = fields;
        _resets = resets;
    }

    /// <summary>Runs each type's initializer, if it has not run yet, and records its writable static fields.</summary>
    public static FreshStatics Capture(IEnumerable<Type> types)
    {
        var fields = new List<(FieldInfo, object?)>();
        var resets = new List<MethodInfo>();
        foreach (var type in types)
        {
            // Lambda caches and other compiler-made holders are not state; open generic types have no statics to read.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.ContainsGenericParameters) continue;
            try
            {
                foreach (var field in type.GetFields(StaticFields))
                {
                    if (field.IsLiteral || field.IsInitOnly) continue;
                    fields.Add((field, field.GetValue(null)));
                }
            }
            catch (TypeInitializationException)
            {
                // A type whose initializer failed throws on every use of its statics: there is nothing to put back.
                continue;
            }
            foreach (var method in type.GetMethods(StaticFields))
            {
                if (!method.IsDefined(typeof(ProcessResetAttribute), false)) continue;
                if (method.GetParameters().Length > 0 || method.ContainsGenericParameters)
                    throw new InvalidOperationException($"{type.FullName}.{method.Name}: a process reset method takes no arguments");
                resets.Add(method);
            }
        }
        return new FreshStatics([.. fields], [.. resets]);
    }

    /// <summary>Puts every recorded field back to its fresh value, then lets each class empty its readonly containers.</summary>
    public void Restore()
    {
        foreach (var (field, value) in _fields) field.SetValue(null, value);
        foreach (var reset in _resets) reset.Invoke(null, null);
    }
}
