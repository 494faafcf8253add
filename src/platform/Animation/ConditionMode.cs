namespace Korvanta.Platform.Animation;

/// <summary>How a condition compares its parameter with its number: ==, !=, &gt; or &lt; in a controller file.</summary>
public enum ConditionMode
{
    Equals,
    NotEquals,
    Greater,
    Less,
}
