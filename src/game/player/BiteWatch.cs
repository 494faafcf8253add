/// <summary>
/// Notices the bites a hero took between two looks by watching its hits fall, so what reacts to a
/// bite (a flash, a sound, a shake) stays outside the hero's own rules. A new hero is taken as it
/// stands: its first look reports nothing.
/// </summary>
internal struct BiteWatch
{
    private CharacterControl? watched;
    private int lastHp;

    /// <summary>True when <paramref name="hero"/> has fewer hits than at the last look.</summary>
    public bool Bitten(CharacterControl? hero)
    {
        if (!ReferenceEquals(hero, watched))
        {
            watched = hero;
            lastHp = hero?.hp ?? 0;
            return false;
        }
        if (hero is null) return false;
        var bitten = hero.hp < lastHp;
        lastHp = hero.hp;
        return bitten;
    }
}
