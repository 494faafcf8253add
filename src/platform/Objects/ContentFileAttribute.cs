namespace Korvanta.Platform.Objects;

/// <summary>
/// Marks a text member that names a file of the content folder (a texture): the loader checks that the file is there,
/// inside the folder and a plain file, before play reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFileAttribute : Attribute;
