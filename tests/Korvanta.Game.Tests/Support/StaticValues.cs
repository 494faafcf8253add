using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Korvanta.Game.Tests.Support;

/// <summary>
/// Changes static fields to values no fresh process has, and writes values as text that compares
/// equal across two loads of the same assembly (types by full name, contents field by field).
/// </summary>
public static class StaticValues
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const int MaxDepth = 3;
    private const int MaxItems = 16;

    /// <summary>
    /// Makes the field hold something new: an object it holds changes in place (a container gets one
    /// more entry, an object of ours new field values), else a writable field gets a different
    /// value. False when nothing about the field can change, such as a readonly number. Other
    /// library objects (a comparer, options) are taken as settings and left alone.
    /// </summary>
    public static bool Disturb(FieldInfo field)
    {
        var current = field.GetValue(null);
        if (current is not null && !current.GetType().IsValueType && ChangeInPlace(current)) return true;
        if (field.IsInitOnly) return false;
        field.SetValue(null, Different(field.FieldType, current));
        return true;
    }

    private static bool ChangeInPlace(object value)
    {
        if (AddEntry(value)) return true;
        if (!IsOurs(value.GetType())) return false;
        var changed = false;
        for (var t = value.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var inner in t.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
            {
                // A container inside gets an entry rather than a blank stand-in, which its owner's reset could not use.
                if (inner.GetValue(value) is { } held && !held.GetType().IsValueType && AddEntry(held)) { changed = true; continue; }
                inner.SetValue(value, Different(inner.FieldType, inner.GetValue(value)));
                changed = true;
            }
        }
        return changed;
    }

    private static bool IsOurs(Type type) => type.Assembly.GetName().Name?.StartsWith("Korvanta.", StringComparison.Ordinal) == true;

    /// <summary>The value as comparable text: scalars as they print, objects as their type and fields, a few levels deep.</summary>
    public static string Describe(object? value)
    {
        var text = new StringBuilder();
        Describe(value, text, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return text.ToString();
    }

    private static void Describe(object? value, StringBuilder text, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null: text.Append("null"); return;
            case string s: text.Append('"').Append(s).Append('"'); return;
            case Enum or bool or char or decimal: text.Append(TypeName(value.GetType())).Append(':').Append(value); return;
            case IFormattable number when value.GetType().IsPrimitive:
                text.Append(value.GetType().Name).Append(':').Append(number.ToString(null, CultureInfo.InvariantCulture));
                return;
            case Delegate d: text.Append("delegate ").Append(TypeName(d.GetType())); return;
        }
        var type = value.GetType();
        text.Append(TypeName(type));
        if (depth >= MaxDepth || (!type.IsValueType && !seen.Add(value))) return;
        // A library object that is no container (a comparer, options) reads by its type alone: its insides are not ours.
        if (value is not IEnumerable && !type.IsValueType && !IsOurs(type)) return;
        if (value is IEnumerable items)
        {
            text.Append('[');
            var count = 0;
            foreach (var item in items)
            {
                if (count++ == MaxItems) { text.Append("..."); break; }
                Describe(item, text, depth + 1, seen);
                text.Append(',');
            }
            text.Append(']');
            return;
        }
        text.Append('{');
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
            {
                text.Append(field.Name).Append('=');
                Describe(field.GetValue(value), text, depth + 1, seen);
                text.Append(';');
            }
        }
        text.Append('}');
    }

    // Full names, so two loads of one assembly read alike; generic arguments written as C# does, which is shorter.
    private static string TypeName(Type type)
    {
        var tick = type.Name.IndexOf('`');
        if (!type.IsGenericType || type.IsGenericTypeDefinition || tick < 0) return type.FullName ?? type.Name;
        return $"{type.Namespace}.{type.Name[..tick]}<{string.Join(",", type.GetGenericArguments().Select(TypeName))}>";
    }

    /// <summary>Adds an entry to a mutable container; false for anything else, and for a container that refuses.</summary>
    private static bool AddEntry(object container)
    {
        switch (container)
        {
            case string: return false;
            case Array array:
                if (array.Length == 0 || array.Rank != 1) return false;
                array.SetValue(Different(array.GetType().GetElementType()!, array.GetValue(0)), 0);
                return true;
            case IDictionary { IsReadOnly: false } dictionary:
                var types = container.GetType().GetInterfaces()
                    .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))?.GetGenericArguments()
                    ?? [typeof(object), typeof(object)];
                dictionary[Different(types[0], null)!] = Different(types[1], null);
                return true;
            case IList { IsReadOnly: false, IsFixedSize: false } list:
                list.Add(Different(ElementType(container), null));
                return true;
        }
        if (container is not IEnumerable) return false;
        var add = container.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name is "Add" or "Enqueue" or "Push" && m.GetParameters().Length == 1);
        if (add is null) return false;
        try
        {
            add.Invoke(container, [Different(add.GetParameters()[0].ParameterType, null)]);
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException is NotSupportedException)
        {
            return false;
        }
    }

    private static Type ElementType(object container) =>
        container.GetType().GetInterfaces()
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>))?.GetGenericArguments()[0]
        ?? typeof(object);

    /// <summary>A value of <paramref name="type"/> that differs from <paramref name="current"/>.</summary>
    private static object? Different(Type type, object? current)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying) return Different(underlying, current);
        if (type == typeof(string)) return (current as string ?? "") + "~changed";
        if (type == typeof(bool)) return !(current as bool? ?? false);
        if (type == typeof(char)) return (current as char?) == 'x' ? 'y' : 'x';
        if (type.IsEnum)
        {
            var others = Enum.GetValues(type).Cast<object>().Where(v => !v.Equals(current)).ToList();
            return others.Count > 0 ? others[0] : Enum.ToObject(type, Convert.ToInt64(current, CultureInfo.InvariantCulture) + 1);
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            var seven = Convert.ChangeType(7, type, CultureInfo.InvariantCulture);
            return seven.Equals(current) ? Convert.ChangeType(8, type, CultureInfo.InvariantCulture) : seven;
        }
        if (type.IsValueType)
        {
            var copy = current ?? Activator.CreateInstance(type)!;
            var first = type.GetFields(InstanceFields).FirstOrDefault();
            first?.SetValue(copy, Different(first.FieldType, first.GetValue(copy)));
            return copy;
        }
        if (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) && type != typeof(MulticastDelegate))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (type == typeof(object)) return new object();
        var blank = RuntimeHelpers.GetUninitializedObject(Concrete(type));
        // A finalizer must never see an object no constructor ran for.
        GC.SuppressFinalize(blank);
        return blank;
    }

    /// <summary>The type itself, or for an interface or abstract class the first loaded class that can stand in for it.</summary>
    private static Type Concrete(Type type)
    {
        if (!type.IsAbstract && !type.IsInterface) return type;
        return AppDomain.CurrentDomain.GetAssemblies()
            .SelectMany(a => { try { return a.GetTypes(); } catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); } })
            .FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t))
            ?? throw new InvalidOperationException($"no loaded class stands in for {type.FullName}");
    }
}
