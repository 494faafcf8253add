namespace Korvanta.Game;

/// <summary>
/// Marks a parameterless static method that puts back what a reset cannot by itself: the state of
/// an object a readonly static field holds, other than an array's or a collection's contents (a
/// queue, say, or a readonly registry object with fields of its own).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ProcessResetAttribute : Attribute;
