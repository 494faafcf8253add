namespace Korvanta.Game.Bot;

/// <summary>The hero's charge as its glow shows it on the screen.</summary>
public enum HeroCharge
{
    /// <summary>No glow: the hero is not charging.</summary>
    None,

    /// <summary>The glow is there and still growing.</summary>
    Growing,

    /// <summary>The glow has stopped growing: the charge is full and a lift releases it.</summary>
    Full,
}
