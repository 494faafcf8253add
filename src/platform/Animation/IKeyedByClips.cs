namespace Korvanta.Platform.Animation;

/// <summary>
/// A component whose members clips may key, told of each keyed member as an animator binds the clip, so it can make
/// room at once for the values play will set (an emitter whose rate a clip raises sizes its particle storage then).
/// </summary>
public interface IKeyedByClips
{
    /// <summary>The member named <paramref name="member"/> (as the code spells it) will take the values of <paramref name="keys"/>.</summary>
    void WillBeKeyed(string member, IReadOnlyList<AnimationKey> keys);
}
