using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Content;

/// <summary>Turns checked objects into engine blueprints whose configuration sets the content's fields on fresh components.</summary>
internal static class BlueprintFactory
{
    public static ObjectBlueprint Build(ObjectModel model)
    {
        var blueprint = new ObjectBlueprint
        {
            Name = model.Name,
            Tag = model.Tag,
            Active = model.Active,
            Position = model.Position,
            Rotation = model.Rotation,
            Scale = model.Scale,
            Source = model.Source,
        };
        foreach (var component in model.Components)
        {
            var fields = component.Fields.ToArray();
            blueprint.Components.Add(new ComponentBlueprint(component.Type, fields.Length == 0 ? null : (c, context) => Configure(c, context, fields)));
        }
        foreach (var child in model.Children) blueprint.Children.Add(Build(child));
        return blueprint;
    }

    private static void Configure(Objects.Component component, BlueprintContext context, FieldValue[] fields)
    {
        var scope = new BuildScope(component, context);
        foreach (var field in fields)
        {
            try
            {
                field.Member.Set(component, field.Value.Make(scope));
            }
            catch (Exception e)
            {
                // A setter that rejects a checked value is the component's own rule; the rest of its fields still apply.
                var reason = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message;
                context.Engine.Log.Error($"{field.Source}: {component.GetType().Name}.{field.Member.Name} could not be set: {reason}");
            }
        }
    }
}
