namespace Korvanta.Platform.Content;

/// <summary>The numbers an object's placement may hold, as a scene or template writes it and as a clip keys it.</summary>
internal static class PlacementRanges
{
    // The levels fit in a few dozen units and the camera sees 600 far; the world's floor is 100 below the sea.
    public static readonly NumberRange Position = new(-10_000, 10_000);

    // Euler degrees: a few turns either way.
    public static readonly NumberRange Rotation = new(-3_600, 3_600);

    // Shapes are made at the object's scale, so none may be flat, mirrored or vast.
    public static readonly NumberRange Scale = new(0.001, 1_000);

    /// <summary>Null when every number of the written placement lies in its range; else the message for it.</summary>
    public static string? Check(string key, YamlDotNet.RepresentationModel.YamlNode node) => key switch
    {
        "position" => Position.Check(node, whole: false),
        "rotation" => Rotation.Check(node, whole: false),
        "scale" => Scale.Check(node, whole: false),
        _ => null,
    };
}
