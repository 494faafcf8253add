namespace Wavefall.Rendering;

/// <summary>
/// Shader programs made together and freed together: when one fails to load, the ones made before it are freed
/// and its failure goes on to the caller, so a set is either whole or holds nothing.
/// </summary>
internal sealed class ShaderSet : IDisposable
{
    private readonly ShaderProgram[] _programs;

    /// <param name="make">Each makes one program, in order; the first to throw ends the set.</param>
    public ShaderSet(params Func<ShaderProgram>[] make)
    {
        _programs = new ShaderProgram[make.Length];
        var made = 0;
        try
        {
            for (; made < make.Length; made++) _programs[made] = make[made]();
        }
        catch
        {
            for (var i = made - 1; i >= 0; i--) _programs[i].Dispose();
            throw;
        }
    }

    public ShaderProgram this[int index] => _programs[index];

    public void Dispose()
    {
        foreach (var program in _programs) program.Dispose();
    }
}
