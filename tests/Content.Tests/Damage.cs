/*
 * Makes damaged or extreme input from a `Random` the caller passes in, so the same seed and input
 * give the same damage again. `YamlDamage` edits raw bytes, and `StoreDamage` uses it on a store
 * file or on the record held as a string inside it. `ContentMutation` works on a content folder in
 * place: `Apply` saves each file's bytes before changing it and describes the edit, and `Undo`
 * puts the folder back. Call `Undo` before the next `Apply`, or edits pile up while `Description`
 * tells only of the last.
 */
using System.Text;
using System.Text.Json;

namespace Content.Tests;

/// <summary>Ways text files get damaged: cut short, a flipped bit, a stray bracket, a pasted alias bomb or deep nesting, a lost or doubled line.</summary>
internal static class YamlDamage
{
    private static readonly string[] Strays = ["[", "]", "{", "}", ":", "- ", "&a ", "*a", "\t", "\"", "'", "#", "|", ">", "%", "!!int ", "? ", ",", "\0"];

    /// <summary>
    /// Works on a copy and makes one to three edits, each on the result of the one before. The
    /// outcome may still be valid, or even equal to the input, so a caller can't count on a parse
    /// error.
    /// </summary>
    public static byte[] Apply(byte[] original, Random rng)
    {
        var bytes = original.ToList();
        for (var times = rng.Next(1, 4); times > 0; times--) Once(bytes, rng);
        return [.. bytes];
    }

    private static void Once(List<byte> bytes, Random rng)
    {
        // For empty input `at` is 0, which is fine for inserting and for removing nothing but not
        // for indexing, hence the count check before the bit flip.
        var at = bytes.Count == 0 ? 0 : rng.Next(bytes.Count);
        switch (rng.Next(9))
        {
            case 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 1:
                // Flips one of the eight bits: `a` (0x61) can become `A` (0x41), or a byte that is
                // no longer valid UTF-8.
                if (bytes.Count > 0) bytes[at] ^= (byte)(1 << rng.Next(8));
                break;
            case 2:
            case 3:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Strays[rng.Next(Strays.Length)]));
                break;
            case 4:
                bytes.InsertRange(LineStart(bytes, at), Encoding.UTF8.GetBytes(AliasBomb(rng.Next(5, 25))));
                break;
            case 5:
                var depth = rng.Next(50, 20_000);
                // Opens 50 to 19,999 brackets and closes none, which strains a parser that
                // recurses for each level.
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(new string(rng.Next(2) == 0 ? '[' : '{', depth)));
                break;
            case 6:
                // The list anchored as `c` holds an alias to itself, so expanding it has no end,
                // unlike the alias bomb, which is huge but finite.
                bytes.InsertRange(LineStart(bytes, at), Encoding.UTF8.GetBytes("x: &c\n  - children: *c\n"));
                break;
            case 7:
                var start = LineStart(bytes, at);
                var end = bytes.IndexOf((byte)'\n', start);
                // The newline goes with its line. A last line without one gives `end` as -1, and
                // the removal then runs to the end of the bytes.
                bytes.RemoveRange(start, (end < 0 ? bytes.Count : end + 1) - start);
                break;
            default:
                var from = LineStart(bytes, at);
                var to = bytes.IndexOf((byte)'\n', from);
                // `GetRange` copies the line before it is inserted. A last line with no newline is
                // doubled in place: `a: 1` becomes `a: 1a: 1`.
                bytes.InsertRange(from, bytes.GetRange(from, (to < 0 ? bytes.Count : to + 1) - from));
                break;
        }
    }

    /// <summary>
    /// Each line refers to the one before it twice, so the copies of `o0` double per line: 24 lines
    /// stand for 2^24, about 16.8 million.
    /// </summary>
    private static string AliasBomb(int lines) =>
        "- &o0 {name: O0}\n" + string.Concat(Enumerable.Range(1, lines).Select(n => $"- &o{n} {{name: O{n}, children: [*o{n - 1}, *o{n - 1}]}}\n"));

    /// <summary>
    /// Walks back to just after the previous newline, or to 0. A newline counts as part of the line
    /// it ends: in `a\nbc`, position 1 gives 0 and position 3 gives 2.
    /// </summary>
    private static int LineStart(List<byte> bytes, int at)
    {
        var i = Math.Min(at, bytes.Count);
        while (i > 0 && bytes[i - 1] != '\n') i--;
        return i;
    }
}

/// <summary>Ways a store file gets damaged: the file itself, or a value inside it, or the record inside that.</summary>
internal static class StoreDamage
{
    /// <summary>
    /// Two draws in six damage the whole file, one swaps a value in it, and three go for the inner
    /// record. That last branch parses the input, so it must be valid JSON with a string under
    /// `mainData`.
    /// </summary>
    public static byte[] Apply(byte[] original, Random rng)
    {
        switch (rng.Next(6))
        {
            case 0:
            case 1:
                return YamlDamage.Apply(original, rng);
            case 2:
                // Puts in a string for a number, an integer too big for 64 bits, or an unknown
                // member. The text must match exactly, with no space after the colon; otherwise
                // the bytes come back unchanged.
                return Replace(original, "\"playerLevel\":1", rng.Next(3) switch
                {
                    0 => "\"playerLevel\":\"5\"",
                    1 => "\"playerLevel\":99999999999999999999",
                    _ => "\"playerLevel\":1,\"future\":\"kept\"",
                });
            default:
                // The record inside, as text: damaged by the same means, or with a member this game does not know.
                using (var document = JsonDocument.Parse(original))
                {
                    var entries = document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
                    var record = entries["mainData"].GetString()!;
                    var damaged = rng.Next(3) == 0
                        ? record.Replace("\"coins\":10", "\"coins\":10,\"pets\":[1,{\"a\":null}]")
                        : Encoding.UTF8.GetString(YamlDamage.Apply(Encoding.UTF8.GetBytes(record), rng));
                    // Serializing again escapes the damaged record as a string, so the outer file
                    // still parses and the failure is met only when the record itself is read.
                    return JsonSerializer.SerializeToUtf8Bytes(entries.ToDictionary(
                        p => p.Key, p => p.Key == "mainData" ? JsonSerializer.SerializeToElement(damaged) : p.Value));
                }
        }
    }

    private static byte[] Replace(byte[] bytes, string what, string with) =>
        Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace(what, with));
}

/// <summary>
/// Edits a careless designer or a hostile file makes to a content folder that stay valid YAML: numbers at the limits
/// of what a number can be, sizes made zero or negative, and templates copied many times over, in long chains or
/// into themselves. Each edit is undone by <see cref="Undo"/>.
/// </summary>
internal sealed class ContentMutation(string content)
{
    /// <summary>
    /// Includes values just past a type's limit: `1e39` overflows `float`, and `2147483648` is one
    /// more than `int` holds.
    /// </summary>
    private static readonly string[] Limits =
    [
        "1e15", "-1e15", "3e38", "-3e38", "3.4028235e38", "1e39", "1e308", "1e-38", "1e-45", "4.9e-324", "0", "-0", "-1",
        "1e9", "-1e9", "2147483647", "-2147483648", "2147483648", "9223372036854775807", "0.0000001", "100000", "65536",
    ];

    /// <summary>
    /// Single numbers and lists are mixed, so a field may also receive the wrong shape, such as a
    /// list for a `mass`.
    /// </summary>
    private static readonly string[] Sizes = ["0", "-1", "-0.001", "1e-40", "[0, 0, 0]", "[-1, 1, 1]", "[1, 0, 1]", "1e9", "[1e9, 1, 1]"];

    /// <summary>
    /// The characters required on both sides keep digits inside names, such as `chain0.yaml`, from
    /// matching. The 1 in `format: 1` does match.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex Number = new(@"(?<=[\s\[,:{])-?\d+(\.\d+)?(e-?\d+)?(?=[\s,\]}]|$)", System.Text.RegularExpressions.RegexOptions.Multiline);

    /// <summary>
    /// The field name sits in a lookbehind, so the match is the value alone: the whole of `[1, 2,
    /// 1]` after `size: `, or a single number up to a comma, brace or space.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex SizeField = new(
        @"(?<=\b(size|radius|height|mass|scale|maxParticles|segments|fontSize|lifetime|interval|period|speed|waveForce|waveForce2x|distanceToAttack|innerRadius|tubeRadius|burstCount|rate|skinWidth|alphaSpeed): )(\[[^\]\n]*\]|[^,}\s]+)");

    /// <summary>
    /// Bytes by relative path as they were before the first edit; null marks a file that did not
    /// exist, which `Undo` deletes.
    /// </summary>
    private readonly Dictionary<string, byte[]?> _originals = [];

    /// <summary>What was done, for the failure message that replays it.</summary>
    public string Description { get; private set; } = "";

    /// <summary>
    /// The folder needs at least one file under `templates/` and one whose path starts with
    /// `scenes/level`, since several cases index into those lists.
    /// </summary>
    public void Apply(Random rng)
    {
        // Sorted because the order of `GetFiles` is not guaranteed, and a seed must pick the same
        // file again. Slashes are unified for the prefix tests below, and `build.yaml` is left out
        // of the edits.
        var files = Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/')).Where(f => f != "build.yaml").Order(StringComparer.Ordinal).ToArray();
        var templates = files.Where(f => f.StartsWith("templates/", StringComparison.Ordinal)).ToArray();
        var levels = files.Where(f => f.StartsWith("scenes/level", StringComparison.Ordinal)).ToArray();
        switch (rng.Next(6))
        {
            case 0:
            case 1:
                ReplaceMatch(files[rng.Next(files.Length)], Number, Limits[rng.Next(Limits.Length)], rng);
                break;
            case 2:
                ReplaceMatch(files[rng.Next(files.Length)], SizeField, Sizes[rng.Next(Sizes.Length)], rng);
                break;
            case 3:
            {
                // Fan-out: a level copies one template many times, or a template copies another in many children.
                var copied = templates[rng.Next(templates.Length)];
                // Half the draws stay under 50; one flat draw up to 20,000 would go that low only
                // about once in 400.
                var count = rng.Next(2) == 0 ? rng.Next(1, 50) : rng.Next(50, 20_000);
                if (rng.Next(2) == 0) AddObjects(levels[rng.Next(levels.Length)], string.Concat(Enumerable.Repeat($"  - template: {copied}\n", count)), $"{count} copies of {copied}");
                else AddFile("templates/fan.yaml", $"format: 1\nobject:\n  name: Fan\n  children:\n{string.Concat(Enumerable.Repeat($"    - template: {copied}\n", count))}", levels[rng.Next(levels.Length)], $"a template of {count} copies of {copied}");
                break;
            }
            case 4:
            {
                // Depth: a chain of templates each copying the next, ending in a shipped one or in the chain's start.
                var length = rng.Next(2) == 0 ? rng.Next(1, 40) : rng.Next(40, 400);
                // One time in three the last link points back to `chain0`, closing a ring; with a
                // length of 1 the template copies itself.
                var last = rng.Next(3) == 0 ? "templates/chain0.yaml" : templates[rng.Next(templates.Length)];
                // With a width of 2 the copies double at each link: a chain of 10 that ends in a
                // shipped template asks for 1,024 copies of it.
                var fanOut = rng.Next(1, 3);
                for (var i = 0; i < length; i++)
                {
                    var next = i + 1 < length ? $"templates/chain{i + 1}.yaml" : last;
                    Record($"templates/chain{i}.yaml");
                    File.WriteAllText(Path.Combine(content, $"templates/chain{i}.yaml"), $"format: 1\nobject:\n  name: C{i}\n  children:\n{string.Concat(Enumerable.Repeat($"    - template: {next}\n", fanOut))}");
                }
                AddObjects(levels[rng.Next(levels.Length)], "  - template: templates/chain0.yaml\n", $"a chain of {length} templates, {fanOut} wide, ending in {last}");
                break;
            }
            default:
            {
                // A shipped template that copies itself, or copies a template that copies it.
                var template = templates[rng.Next(templates.Length)];
                var text = File.ReadAllText(Path.Combine(content, template));
                var other = templates[rng.Next(templates.Length)];
                // `other` is drawn from the same list, so it may be the template itself or one
                // that does not lead back to it. The description names both candidates, not which
                // was used.
                var edited = text.Replace("object:\n", $"object:\n  children:\n    - template: {(rng.Next(2) == 0 ? template : other)}\n", StringComparison.Ordinal);
                Write(template, edited, $"{template} copying itself or {other}");
                break;
            }
        }
    }

    /// <summary>
    /// Writes back raw bytes, so encoding marks and line ends return exactly. Clearing the records
    /// lets the next `Apply` take fresh ones; `Description` stays for a later failure message.
    /// </summary>
    public void Undo()
    {
        foreach (var (path, original) in _originals)
        {
            var full = Path.Combine(content, path);
            if (original is null) File.Delete(full);
            else File.WriteAllBytes(full, original);
        }
        _originals.Clear();
    }

    private void ReplaceMatch(string file, System.Text.RegularExpressions.Regex pattern, string with, Random rng)
    {
        var text = File.ReadAllText(Path.Combine(content, file));
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
        {
            // Set here too, so that a description from an earlier edit is not reported for this
            // one.
            Description = $"{file} left as it is";
            return;
        }
        var match = matches[rng.Next(matches.Count)];
        var line = text.Take(match.Index).Count(c => c == '\n') + 1;
        Write(file, text[..match.Index] + with + text[(match.Index + match.Length)..], $"{file}:{line} '{match.Value}' made '{with}'");
    }

    /// <summary>
    /// Puts the new entries before the scene's own, so `objects` must be whole lines indented by
    /// two spaces. A scene without an `objects:` line ending in a bare `\n` is written back
    /// unchanged.
    /// </summary>
    private void AddObjects(string scene, string objects, string what)
    {
        var text = File.ReadAllText(Path.Combine(content, scene));
        Write(scene, text.Replace("objects:\n", "objects:\n" + objects, StringComparison.Ordinal), $"{scene} given {what}");
    }

    /// <summary>
    /// The scene edit comes last because it sets `Description`, which then covers the new file as
    /// well.
    /// </summary>
    private void AddFile(string path, string text, string scene, string what)
    {
        Record(path);
        File.WriteAllText(Path.Combine(content, path), text);
        AddObjects(scene, $"  - template: {path}\n", what);
    }

    private void Write(string path, string text, string what)
    {
        Record(path);
        File.WriteAllText(Path.Combine(content, path), text);
        Description = what;
    }

    /// <summary>
    /// Must run before a file is written. Only the first state of a path is kept; a second edit
    /// would otherwise save already changed text as the one to restore.
    /// </summary>
    private void Record(string path)
    {
        var full = Path.Combine(content, path);
        if (!_originals.ContainsKey(path)) _originals[path] = File.Exists(full) ? File.ReadAllBytes(full) : null;
    }
}
