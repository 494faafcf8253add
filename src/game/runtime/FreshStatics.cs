using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Korvanta.Game;

/// <summary>
/// What the static fields of some types hold right after their type initializers ran, recorded so
/// that <see cref="Restore"/> puts all of it back without a list kept by hand: a static that a
/// class adds is covered the moment it exists. A writable field gets its value back, and an array
/// or changeable collection that a field first held (a registry's dictionary, a table) gets its
/// first contents back, readonly field or not. The state of any other object a readonly field
/// holds is put back by its class's <see cref="ProcessResetAttribute"/> method, which runs last.
/// </summary>
internal sealed class FreshStatics
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly (FieldInfo Field, object? Value)[] _fields;
    private readonly Action[] _contents;
    private readonly MethodInfo[] _resets;

    private FreshStatics((FieldInfo, object?)[] fields, Action[] contents, MethodInfo[] resets)
    {
        _fields = fields;
        _contents = contents;
        _resets = resets;
    }

    /// <summary>Runs each type's initializer, if it has not run yet, and records its statics.</summary>
    public static FreshStatics Capture(IEnumerable<Type> types)
    {
        var fields = new List<(FieldInfo, object?)>();
        var contents = new List<Action>();
        var resets = new List<MethodInfo>();
        foreach (var type in types)
        {
            // Lambda caches and other compiler-made holders are not state; open generic types have no statics to read.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.ContainsGenericParameters) continue;
            try
            {
                foreach (var field in type.GetFields(StaticFields))
                {
                    if (field.IsLiteral) continue;
                    var value = field.GetValue(null);
                    if (!field.IsInitOnly) fields.Add((field, value));
                    if (value is not null && ContentsRestorer(value) is { } restore) contents.Add(restore);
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
        return new FreshStatics([.. fields], [.. contents], [.. resets]);
    }

    /// <summary>Puts every recorded value and content back, then runs the classes' own reset methods.</summary>
    public void Restore()
    {
        foreach (var (field, value) in _fields) field.SetValue(null, value);
        foreach (var restore in _contents) restore();
        foreach (var reset in _resets) reset.Invoke(null, null);
    }

    /// <summary>Puts an array's or a changeable collection's present contents back into it later; null for anything else.</summary>
    private static Action? ContentsRestorer(object value)
    {
        if (value is Array { Rank: 1 } array)
        {
            var copy = (Array)array.Clone();
            return () => Array.Copy(copy, array, copy.Length);
        }
        var collection = value.GetType().GetInterfaces()
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        if (collection is null || (bool)collection.GetProperty(nameof(ICollection<object>.IsReadOnly))!.GetValue(value)!) return null;
        var items = ((IEnumerable)value).Cast<object?>().ToArray();
        var clear = collection.GetMethod(nameof(ICollection<object>.Clear))!;
        var add = collection.GetMethod(nameof(ICollection<object>.Add))!;
        return () =>
        {
            clear.Invoke(value, null);
            foreach (var item in items) add.Invoke(value, [item]);
        };
    }
}
