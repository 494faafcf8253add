using System.Globalization;

namespace Korvanta.Progress;

/// <summary>
/// The texts of the whole numbers 0 to <c>count</c> - 1 with a suffix ("72%", "32 s"), made at once, so a label
/// shows a number in play without making a text; a number past them is written as it comes.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _suffix;
    private readonly string[] _texts;

    public NumberTexts(string suffix, int count)
    {
        _suffix = suffix;
        _texts = new string[count];
        for (var i = 0; i < count; i++) _texts[i] = Write(i);
    }

    public string Of(int value) => value >= 0 && value < _texts.Length ? _texts[value] : Write(value);

    private string Write(int value) => value.ToString(CultureInfo.InvariantCulture) + _suffix;
}
