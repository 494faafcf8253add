/*
 * Checks the platform's own SHA-256 in two ways: against the framework's on generated messages,
 * and against a fixed digest that depends on neither.
 */
using System.Text;
using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Tests.Storage;

/// <summary>The device id's own SHA-256 must hash exactly as the framework's does, or every player's id would change.</summary>
public sealed class Sha256Tests
{
    /// <summary>
    /// SHA-256 pads with at least 9 bytes to a multiple of 64, so 55 still fits one block and 56
    /// spills into a second, as 119 and 120 do at the next boundary.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void AnyLength_HashesAsTheFrameworkDoes(int length)
    {
        var message = new byte[length];
        new Random(length).NextBytes(message);

        Assert.Equal(System.Security.Cryptography.SHA256.HashData(message), Sha256.HashData(message));
    }

    [Fact]
    public void TheStandardsExample_GivesItsDigest()
    {
        var digest = Sha256.HashData(Encoding.ASCII.GetBytes("abc"));

        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(digest));
    }
}
