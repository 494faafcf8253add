namespace Korvanta.Platform.Content;

/// <summary>The "did you mean" hint of a message: the known name closest to a misspelt one.</summary>
internal static class NameSuggestion
{
    /// <summary>" (did you mean 'speed'?)", or empty when no known name is close enough.</summary>
    public static string DidYouMean(string written, IEnumerable<string> known)
    {
        var best = Nearest(written, known);
        return best is null ? "" : $" (did you mean '{best}'?)";
    }

    public static string? Nearest(string written, IEnumerable<string> known)
    {
        // Allow about one typo per three letters, so short names only match near-misses.
        var limit = Math.Clamp((written.Length + 2) / 3, 1, 3);
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in known)
        {
            var d = Distance(written.ToLowerInvariant(), name.ToLowerInvariant());
            if (d <= limit && d < bestDistance)
            {
                best = name;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Edit distance where swapping two neighbouring letters counts as one edit.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
