namespace Korvanta.Game;

/// <summary>
/// Marks a parameterless static method that empties a class's readonly containers (a registry's
/// dictionary, say) as a fresh process has them. Plain static fields need no such method: a reset
/// puts each of them back by itself.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ProcessResetAttribute : Attribute;
