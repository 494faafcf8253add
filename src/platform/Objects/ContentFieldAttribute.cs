namespace Korvanta.Platform.Objects;

/// <summary>Marks a non-public field that scene content may set (public fields are content-set already).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentFieldAttribute : Attribute;
