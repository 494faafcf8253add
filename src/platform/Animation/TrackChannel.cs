namespace Korvanta.Platform.Animation;

/// <summary>What a track of a clip sets on its object.</summary>
public enum TrackChannel
{
    /// <summary>The local position.</summary>
    Position,

    /// <summary>The local rotation, keyed as Euler degrees and blended angle by angle.</summary>
    Rotation,

    /// <summary>The local scale.</summary>
    Scale,

    /// <summary>The object's own active flag, held from one key to the next.</summary>
    Active,

    /// <summary>A field or property of a component on the object, such as a mesh renderer's colour.</summary>
    Member,
}
