/*
 * Exercises the named shader values that an engine carries: setters write a float, vector or
 * colour under a name, and TryGet reports whether the name was written and hands back the value
 * with its kind. xUnit builds a new instance of the class for each test, so each one starts from
 * the globals of a fresh engine. No test therefore depends on what another wrote.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Tests.Rendering;

public class ShaderGlobalsTests
{
    private readonly ShaderGlobals _globals = new Frame.Engine().ShaderGlobals;

    [Fact]
    public void EachKind_ReadsBackAsWritten()
    {
        _globals.SetFloat("_Strength", 0.75f);
        _globals.SetVector("_SunDirection", new Vector4(0, 1, 0, 0));
        _globals.SetColor("_Directional", new Color(1, 0.5f, 0.25f, 1));

        Assert.True(_globals.TryGet("_Strength", out var strength));
        Assert.Equal(ShaderValueKind.Float, strength.Kind);
        Assert.Equal(0.75f, strength.AsFloat);
        Assert.True(_globals.TryGet("_SunDirection", out var sun));
        Assert.Equal(new ShaderValue(ShaderValueKind.Vector, new Vector4(0, 1, 0, 0)), sun);
        Assert.True(_globals.TryGet("_Directional", out var colour));
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), colour.AsColor);
    }

    [Fact]
    public void AValue_KeepsWhatWasWrittenLast_EvenOfAnotherKind()
    {
        // The name alone is the key: the float replaces the vector and its kind, so one entry
        // remains. Keying by name and kind together would leave two.
        _globals.SetVector("_Off", new Vector4(3, -2, 0, 0));
        _globals.SetVector("_Off", new Vector4(1, 1, 0, 0));
        Assert.True(_globals.TryGet("_Off", out var off));
        Assert.Equal(new Vector4(1, 1, 0, 0), off.Value);
        _globals.SetFloat("_Off", 2);
        Assert.True(_globals.TryGet("_Off", out off));
        Assert.Equal(ShaderValueKind.Float, off.Kind);
        Assert.Single(_globals.All);
    }

    [Fact]
    public void Names_AreCaseSensitive_AndUnwrittenOnesAreAbsent()
    {
        _globals.SetFloat("_Off", 1);
        Assert.False(_globals.TryGet("_off", out _));
        Assert.False(_globals.TryGet("_SunDirection", out _));
    }

    [Fact]
    public void AnEmptyName_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => _globals.SetFloat("", 1));
    }

    [Fact]
    public void EachEngine_HasItsOwnGlobals()
    {
        // The second engine is made after the write, so a table shared through a static would show
        // the name there.
        _globals.SetFloat("_Off", 1);
        Assert.False(new Frame.Engine().ShaderGlobals.Contains("_Off"));
    }
}
