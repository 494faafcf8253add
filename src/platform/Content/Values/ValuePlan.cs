using System.Collections;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Content;

/// <summary>
/// A checked field value, ready to be made for each fresh component: mutable values (lists, nested
/// data, events) are made anew every time, so copies never share them; assets and templates are shared.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Make(BuildScope scope);
}

internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public object? Value { get; } = value;

    public override object? Make(BuildScope scope) => Value;
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Make(scope), i);
        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item.Make(scope));
        return list;
    }
}

/// <summary>A plain class or struct written as a mapping of its fields.</summary>
internal sealed class NestedPlan(Type type, (ContentMember Member, ValuePlan Value)[] members) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var value = Activator.CreateInstance(type)!;
        foreach (var (member, plan) in members) member.Set(value, plan.Make(scope));
        return value;
    }
}

/// <summary>An object, its transform or one of its components, named by path in the same file.</summary>
internal sealed class ReferencePlan(ObjectAddress owner, ObjectAddress target, Type kind) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var found = owner.Locate(target, scope);
        if (found is null) return null;
        if (kind == typeof(SceneObject)) return found;
        if (kind == typeof(Transform)) return found.Transform;
        return found.GetComponent(kind);
    }
}

internal sealed class TemplatePlan(TemplateFile template) : ValuePlan
{
    public override object? Make(BuildScope scope) => template.Template;
}

/// <summary>One call of an event: a component type on an object of the file, a method, and its fixed argument.</summary>
internal sealed record CallPlan(ObjectAddress Target, Type ComponentType, System.Reflection.MethodInfo Method, ValuePlan? Argument);

internal sealed class EventPlan(ObjectAddress owner, CallPlan[] calls) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var contentEvent = new ContentEvent();
        foreach (var call in calls)
        {
            if (owner.Locate(call.Target, scope)?.GetComponent(call.ComponentType) is not { } target) continue;
            contentEvent.Add(new ContentCall(target, call.Method, call.Argument?.Make(scope)));
        }
        return contentEvent;
    }
}
