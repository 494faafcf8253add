/*
 * Checks the two conversions the game needs to talk to raylib: key names to keyboard keys, and
 * colour channels from floats to bytes.
 */
using Korvanta.Platform.Input;
using Raylib_cs;
using Wavefall;
using Wavefall.Ui;

namespace Wavefall.Tests.Ui;

public class RaylibConversionsTests
{
    [Fact]
    public void EveryKeyName_HasItsOwnRaylibKeys()
    {
        var map = RaylibConversions.KeyMap;

        // Compares order as well as content, so the map must list each key name once and in the
        // order of KeyNames.All.
        Assert.Equal(KeyNames.All, map.Select(m => m.Name));
        var keys = map.SelectMany(m => m.Keys).ToList();
        // A key listed under two names would make one press count as both.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal([KeyboardKey.A], map.Single(m => m.Name == "a").Keys);
        Assert.Equal([KeyboardKey.Nine], map.Single(m => m.Name == "9").Keys);
        Assert.Equal([KeyboardKey.F12], map.Single(m => m.Name == "f12").Keys);
        Assert.Equal([KeyboardKey.Z], map.Single(m => m.Name == "z").Keys);
    }

    /// <summary>
    /// Half of 255 is 127.5, which must round up to 128. The values -0.2 and 1.7 are clamped to 0
    /// and 255 before they could wrap round in a byte.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    public void ColourChannels_MapFromZeroToOne_OntoBytes_Clamped(float channel, byte expected)
    {
        var c = new Korvanta.Platform.Objects.Color(channel, channel, channel, channel).ToRaylib();

        Assert.Equal((expected, expected, expected, expected), (c.R, c.G, c.B, c.A));
    }
}
