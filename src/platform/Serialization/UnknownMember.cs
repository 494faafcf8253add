namespace Korvanta.Platform.Serialization;

/// <summary>A member of a stored record text that the record type does not declare: its name and its JSON value as written.</summary>
public readonly record struct UnknownMember(string Name, string Json);
