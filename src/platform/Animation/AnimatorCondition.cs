namespace Korvanta.Platform.Animation;

/// <summary>A comparison of an integer parameter with a number, written in a controller file as "State == 2".</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, int Threshold)
{
    public bool Holds(int value) => Mode switch
    {
        ConditionMode.Equals => value == Threshold,
        ConditionMode.NotEquals => value != Threshold,
        ConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };

    public override string ToString() => $"{Parameter} {Symbol(Mode)} {Threshold}";

    public static string Symbol(ConditionMode mode) => mode switch
    {
        ConditionMode.Equals => "==",
        ConditionMode.NotEquals => "!=",
        ConditionMode.Greater => ">",
        _ => "<",
    };
}
