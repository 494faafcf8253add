using System.Text;
using System.Text.Json;

namespace Content.Tests;

/// <summary>Ways text files get damaged: cut short, a flipped bit, a stray bracket, a pasted alias bomb or deep nesting, a lost or doubled line.</summary>
internal static class YamlDamage
{
    private static readonly string[] Strays = ["[", "]", "{", "}", ":", "- ", "&a ", "*a", "\t", "\"", "'", "#", "|", ">", "%", "!!int ", "? ", ",", "\0"];

    public static byte[] Apply(byte[] original, Random rng)
    {
        var bytes = original.ToList();
        for (var times = rng.Next(1, 4); times > 0; times--) Once(bytes, rng);
        return [.. bytes];
    }

    private static void Once(List<byte> bytes, Random rng)
    {
        var at = bytes.Count == 0 ? 0 : rng.Next(bytes.Count);
        switch (rng.Next(9))
        {
            case 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 1:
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
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(new string(rng.Next(2) == 0 ? '[' : '{', depth)));
                break;
            case 6:
                bytes.InsertRange(LineStart(bytes, at), Encoding.UTF8.GetBytes("x: &c\n  - children: *c\n"));
                break;
            case 7:
                var start = LineStart(bytes, at);
                var end = bytes.IndexOf((byte)'\n', start);
                bytes.RemoveRange(start, (end < 0 ? bytes.Count : end + 1) - start);
                break;
            default:
                var from = LineStart(bytes, at);
                var to = bytes.IndexOf((byte)'\n', from);
                bytes.InsertRange(from, bytes.GetRange(from, (to < 0 ? bytes.Count : to + 1) - from));
                break;
        }
    }

    private static string AliasBomb(int lines) =>
        "- &o0 {name: O0}\n" + string.Concat(Enumerable.Range(1, lines).Select(n => $"- &o{n} {{name: O{n}, children: [*o{n - 1}, *o{n - 1}]}}\n"));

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
    public static byte[] Apply(byte[] original, Random rng)
    {
        switch (rng.Next(6))
        {
            case 0:
            case 1:
                return YamlDamage.Apply(original, rng);
            case 2:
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
                    return JsonSerializer.SerializeToUtf8Bytes(entries.ToDictionary(
                        p => p.Key, p => p.Key == "mainData" ? JsonSerializer.SerializeToElement(damaged) : p.Value));
                }
        }
    }

    private static byte[] Replace(byte[] bytes, string what, string with) =>
        Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace(what, with));
}
