/*
 * Checks number ranges from two sides. One test walks the game's content types by reflection and
 * lists numeric members that declare no range. The others run `ContentLibrary.ValidateAll`: once
 * over the shipped content, and once for each pair of kind and value over a small content folder
 * built in a temporary directory. `Cases` passes only the kind's name to the theory, which looks
 * the row up again in `Kinds`, writes the files, works out for itself whether the value fits, and
 * compares that with the problems reported.
 */
using System.Collections;
using Korvanta.Platform.Content;
using Korvanta.Platform.Objects;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>Every number content can set declares the range it may hold, beside the field, and the loader holds content to it.</summary>
public sealed class ContentRangeTests
{
    [Fact]
    public void EveryNumberContentCanSet_DeclaresItsRange()
    {
        // Gaps are gathered first and asserted once, so a single run names them all; the ordinal
        // sort keeps the message in a stable order.
        var unranged = new List<string>();
        foreach (var type in GameProgram.GameAssemblies.SelectMany(a => a.GetTypes()).Where(IsContentType).OrderBy(t => t.FullName, StringComparer.Ordinal))
            Collect(type, type.Name, unranged, []);
        Assert.True(unranged.Count == 0, $"numbers content can set with no [Range] beside them:\n{string.Join('\n', unranged)}");
    }

    private static bool IsContentType(Type type) =>
        !type.IsAbstract && !type.IsGenericTypeDefinition && (typeof(Component).IsAssignableFrom(type) || typeof(ContentAsset).IsAssignableFrom(type));

    /// <summary>
    /// Walks the settable members and goes down into nested plain data, building a label such as
    /// `Type.outer.inner` on the way. `seen` holds the types on the current path only, which stops
    /// a type that contains itself.
    /// </summary>
    private static void Collect(Type type, string label, List<string> unranged, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        foreach (var member in ContentMember.SettableOf(type).Values)
        {
            var valueType = ItemType(member.Type);
            if (NumberRange.IsNumeric(valueType))
            {
                if (NumberRange.Declared(member.Info) is null) unranged.Add($"{label}.{member.WrittenName} ({member.Info.DeclaringType!.Name})");
            }
            else if (MemberScan.IsPlainData(valueType) && !ScalarValues.Handles(valueType))
            {
                Collect(valueType, $"{label}.{member.WrittenName}", unranged, seen);
            }
        }
        // Taken off again on the way out, so a data type used by two members is reported under
        // both labels and not just the first.
        seen.Remove(type);
    }

    /// <summary>
    /// Unwraps one layer, so that `float[]`, `List&lt;float&gt;` and `float?` are all judged as
    /// `float`; other types come back as they are.
    /// </summary>
    private static Type ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType()!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return Nullable.GetUnderlyingType(type) ?? type;
    }
}

/// <summary>Each extreme value a careless edit or a hostile file writes, fed to each kind of number content sets, through the real loader.</summary>
public sealed class ExtremeValueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case writes to its own folder
    /// and `Dispose` removes it.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("wavefall-values-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    // Each kind: how a scene writes it (VALUE stands for the number), the line of the value, the label and its range.
    private static readonly (string Kind, string Object, int Line, string Label, double Min, double Max, bool Whole)[] Kinds =
    [
        ("zombie speed", "components:\n      - Enemy: { enemyValues: assets/e.yaml }", 3, "EnemyParams.speed", 0, 100, false),
        ("wave force", "components:\n      - Enemy: { enemyValues: assets/f.yaml }", 3, "EnemyParams.waveForce2x", 0, 100_000, false),
        ("mass", "components:\n      - RigidBody: { mass: VALUE }", 5, "RigidBody.mass", 0.01, 100_000, false),
        ("box size", "components:\n      - BoxCollider: { size: [1, VALUE, 1] }", 5, "BoxCollider.size", 0.001, 5000, false),
        ("sphere radius", "components:\n      - SphereCollider: { radius: VALUE }", 5, "SphereCollider.radius", 0.001, 5000, false),
        ("capsule height", "components:\n      - CapsuleCollider: { height: VALUE }", 5, "CapsuleCollider.height", 0.001, 5000, false),
        ("damping", "components:\n      - RigidBody: { linearDamping: VALUE }", 5, "RigidBody.linearDamping", 0, 1, false),
        ("particle count", "components:\n      - ParticleEmitter: { playOnStart: false, maxParticles: VALUE }", 5, "ParticleEmitter.maxParticles", 0, 10_000, true),
        ("duration", "components:\n      - ParticleEmitter: { lifetime: VALUE }", 5, "ParticleEmitter.lifetime", 0, 3600, false),
        ("mesh segments", "components:\n      - MeshRenderer: { shape: Sphere, segments: VALUE }", 5, "MeshRenderer.segments", 3, 512, true),
        ("font size", "components:\n      - TextLabel: { fontSize: VALUE }", 5, "TextLabel.fontSize", 1, 512, false),
        ("scale", "scale: VALUE", 4, "scale", 0.001, 1000, false),
        ("position", "position: [0, VALUE, 0]", 4, "position", -10_000, 10_000, false),
    ];

    /// <summary>
    /// Kept as text because the spelling matters: `2` can be read as a whole number, while `1e9` is
    /// refused by `int.TryParse`.
    /// </summary>
    private static readonly string[] Values = ["1e15", "-1e15", "3e38", "1e9", "1e-38", "1e-45", "0", "-1", "2", "0.5"];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var kind in Kinds)
        {
            foreach (var value in Values) cases.Add(kind.Kind, value);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnExtremeValue_IsRefusedAtItsLine_NamingTheRange_AndAFittingOneLoads(string kindName, string value)
    {
        // `Single` throws when two rows share a name, so the names in `Kinds` must be unique.
        var kind = Kinds.Single(k => k.Kind == kindName);
        Write("build.yaml", "format: 1\nscenes:\n  - scenes/x.yaml\n");
        Write("scenes/x.yaml", $"format: 1\nobjects:\n  - name: A\n    {kind.Object.Replace("VALUE", value)}\n");
        // Both asset files carry the value in every case, though a scene names at most one. With
        // `mass` at -1, the single problem expected below holds only if assets no scene names go
        // unreported.
        Write("assets/e.yaml", $"format: 1\ntype: EnemyParams\nspeed: {value}\n");
        Write("assets/f.yaml", $"format: 1\ntype: EnemyParams\nwaveForce2x: {value}\n");

        var problems = new ContentLibrary(_content, GameProgram.GameAssemblies).ValidateAll();

        var number = double.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        // Being within the limits is not enough. A speed of 1e-38 lies between 0 and 100 but is
        // below the smallest normal `float`, 1.1754944e-38, so it must be refused, while 0 itself
        // passes. A particle count of 0.5 is in range but not whole.
        var fits = number >= kind.Min && number <= kind.Max && (number == 0 || Math.Abs(number) >= 1.1754944e-38)
            && (!kind.Whole || int.TryParse(value, out _));
        if (fits)
        {
            Assert.Empty(problems);
            return;
        }
        // Picks the file to be blamed from the label: `EnemyParams.waveForce2x` ends in x and
        // gives `assets/f.yaml`, `EnemyParams.speed` gives `assets/e.yaml`, and the rest sit in
        // the scene.
        var file = kind.Label.StartsWith("EnemyParams", StringComparison.Ordinal) ? $"assets/{(kind.Label.EndsWith("x", StringComparison.Ordinal) ? "f" : "e")}.yaml" : "scenes/x.yaml";
        var problem = Assert.Single(problems);
        Assert.StartsWith($"{file}:{kind.Line}: {kind.Label}: expected ", problem);
        // A number that is one is refused by its range, which the message names.
        if (!kind.Whole || int.TryParse(value, out _)) Assert.Contains($" from {kind.Min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {kind.Max.ToString(System.Globalization.CultureInfo.InvariantCulture)}, got {value}", problem);
    }

    /// <summary>
    /// Narrowing a declared range below a value the game ships with fails here.
    /// </summary>
    [Fact]
    public void EveryShippedValue_FitsItsRange()
    {
        Assert.Empty(new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies).ValidateAll());
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
