/*
 * Pins the exact text, file and line of the problem reported for each kind of mistake in content.
 * The constructor writes a small build without problems; a row of Mistakes then replaces one of
 * its files, and the whole validation output must equal the row's expected text. Because the
 * comparison covers all problems joined together, a row fails when the message changes, when the
 * line moves, or when one mistake causes a second report. A separate test validates the untouched
 * build, so that a fault in the fixture can be told from a fault in a message.
 */
using Korvanta.Platform.Content;

namespace Korvanta.Platform.Tests.Content;

/// <summary>
/// Several rows show that references are resolved within one file. A template whose Zombie targets
/// Boss is refused although the scene that copies it has a Boss, and an asset cannot point at scene
/// objects at all. Within a file the order does not matter: A/Head is found, and then refused for
/// having no Zombie, although the children are written after the component that names it. Override
/// keys are paths below the template's root, so the root's own name, Walker, is not accepted as a
/// key.
/// </summary>
public sealed class ContentProblemTests : IDisposable
{
    /// <summary>
    /// One folder per test instance. xUnit makes a new instance for each row, so a file broken by
    /// one row is not seen by the next.
    /// </summary>
    private readonly ContentFolder _content = new();

    public ContentProblemTests()
    {
        // A small build that is fine as it stands; each case below replaces one file with a broken one.
        _content.Build("scenes/s.yaml")
            .Write("scenes/s.yaml", """
                format: 1
                objects:
                  - template: templates/t.yaml
                  - name: Boss
                    components:
                      - Zombie: { parameters: assets/p.yaml }
                """)
            .Write("templates/t.yaml", """
                format: 1
                object:
                  name: Walker
                  components: [Zombie]
                """)
            .Write("assets/p.yaml", "format: 1\ntype: EnemyParams\nspeed: 2\n")
            .Write("assets/player.yaml", "format: 1\ntype: PlayerParams\njump: 3\n");
    }

    /// <summary>
    /// Runs after each row and removes the folder together with the broken file.
    /// </summary>
    public void Dispose() => _content.Dispose();

    private const string OneZombie = "format: 1\nobjects:\n  - name: A\n    components:\n";

    public static TheoryData<string, string, string> Mistakes => new()
    {
        // Files and formats.
        { "scenes/s.yaml", "format: 1\nobjects:\n  - name: [Boss\n", "scenes/s.yaml:4: invalid YAML: While parsing a flow sequence, did not find expected ',' or ']'." },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { speed: 1, speed: 2 }\n", "scenes/s.yaml:5: invalid YAML: Duplicate key speed" },
        { "scenes/s.yaml", "objects: []\n", "scenes/s.yaml:1: missing 'format: 1' at the top of the file" },
        { "scenes/s.yaml", OneZombie + "      - MeshRenderer: { shape: Box, size: [1, 1, 0.1], flatBeyond: -4 }\n", "scenes/s.yaml:5: MeshRenderer.flatBeyond: expected a number from 0 to 10000, got -4" },
        { "scenes/s.yaml", "format: 2\nobjects: []\n", "scenes/s.yaml:1: unsupported format '2'; this game reads format 1" },
        { "scenes/s.yaml", "format: 1\nobjets: []\n", "scenes/s.yaml:2: unknown key 'objets' (did you mean 'objects'?)" },
        { "build.yaml", "format: 1\nscenes:\n  - scenes/s.yaml\n  - scenes/s.yaml\n", "build.yaml:4: scene 'scenes/s.yaml' is listed twice (first at line 3)" },
        { "build.yaml", "format: 1\nscenes:\n  - scenes/s.yaml\n  - scenes/gone.yaml\n", "build.yaml:4: scene 'scenes/gone.yaml' not found" },
        { "build.yaml", "format: 1\nscenes: scenes/s.yaml\n", "build.yaml:2: 'scenes' must list the scene files in build order" },
        { "build.yaml", "format: 1\nscenes:\n  - scenes/s.yaml\nmodes: scenes/s.yaml\n", "build.yaml:4: 'modes' must list scene files (scenes played apart from the levels), or be left out" },
        { "build.yaml", "format: 1\nscenes:\n  - scenes/s.yaml\nmodes:\n  - scenes/s.yaml\n", "build.yaml:5: scene 'scenes/s.yaml' is listed twice (first at line 3)" },
        { "build.yaml", "format: 1\nscenes:\n  - scenes/s.yaml\nmodes:\n  - scenes/gone.yaml\n", "build.yaml:5: scene 'scenes/gone.yaml' not found" },

        // Objects and component types.
        { "scenes/s.yaml", "format: 1\nobjects:\n  - tag: Enemy\n", "scenes/s.yaml:3: an object needs a 'name'" },
        { "scenes/s.yaml", "format: 1\nobjects:\n  - name: A\n    tga: Enemy\n", "scenes/s.yaml:4: unknown object key 'tga' (did you mean 'tag'?)" },
        { "scenes/s.yaml", "format: 1\nobjects:\n  - name: A\n    scale: big\n", "scenes/s.yaml:4: scale: expected [x, y, z] or one number, got 'big'" },
        { "scenes/s.yaml", OneZombie + "      - Zomby\n", "scenes/s.yaml:5: unknown component type 'Zomby' (did you mean 'Zombie'?)" },
        { "scenes/s.yaml", OneZombie + "      - Marker\n", "scenes/s.yaml:5: component type 'Marker' is ambiguous: Korvanta.Platform.Tests.Content.Twins.A.Marker and Korvanta.Platform.Tests.Content.Twins.B.Marker; write the full name" },
        { "scenes/s.yaml", OneZombie + "      - EnemyParams\n", "scenes/s.yaml:5: 'EnemyParams' is not a component type" },
        { "scenes/s.yaml", OneZombie + "      - Behaviour\n", "scenes/s.yaml:5: 'Behaviour' is an abstract type; name the kind of Behaviour to add" },

        // Field names and values.
        { "scenes/s.yaml", OneZombie + "      - Zombie: { spead: 3 }\n", "scenes/s.yaml:5: unknown field 'spead' on Zombie (did you mean 'speed'?)" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { speed: fast }\n", "scenes/s.yaml:5: Zombie.speed: expected a number, got 'fast'" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { speed: NaN }\n", "scenes/s.yaml:5: Zombie.speed: expected a number, got 'NaN'" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { speed: 1e50 }\n", "scenes/s.yaml:5: Zombie.speed: expected a number, got '1e50'" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { steps: [1, Infinity] }\n", "scenes/s.yaml:5: Zombie.steps[1]: expected a number, got 'Infinity'" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { health: 2.5 }\n", "scenes/s.yaml:5: Zombie.health: expected a whole number, got '2.5'" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { state: Walkin }\n", "scenes/s.yaml:5: Zombie.state: unknown State value 'Walkin' (did you mean 'Walking'?); expected one of Idle, Walking, Attacking" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { offset: [1, 2] }\n", "scenes/s.yaml:5: Zombie.offset: expected [x, y, z], got a list of 2" },
        { "scenes/s.yaml", OneZombie + "      - Zombie:\n          tint: #ff0000\n", "scenes/s.yaml:6: Zombie.tint: expected a colour [r, g, b] or [r, g, b, a] or \"#rrggbb\", got nothing (write hex colours in quotes: \"#ff8800\")" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { steps: [1, x] }\n", "scenes/s.yaml:5: Zombie.steps[1]: expected a number, got 'x'" },
        { "scenes/s.yaml", OneZombie + "      - Hud: { win: { titel: Won } }\n", "scenes/s.yaml:5: unknown field 'titel' on Panel (did you mean 'title'?)" },
        { "scenes/s.yaml", OneZombie + "      - Oddity: { table: full }\n", "scenes/s.yaml:5: Oddity.table: a field of type Dictionary<String, Int32> cannot be set from content" },

        // References within the file.
        { "scenes/s.yaml", OneZombie + "      - Zombie: { target: A/Haed }\n    children: [{ name: Head }]\n", "scenes/s.yaml:5: Zombie.target: no object 'A/Haed' in this file (did you mean 'A/Head'?)" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { buddy: A/Head }\n    children: [{ name: Head }]\n", "scenes/s.yaml:5: Zombie.buddy: object 'A/Head' has no Zombie" },
        { "templates/t.yaml", "format: 1\nobject:\n  name: Walker\n  components:\n    - Zombie: { target: Boss }\n", "templates/t.yaml:5: Zombie.target: no object 'Boss' in this file" },

        // Templates and assets.
        { "scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/nope.yaml\n", "scenes/s.yaml:3: template 'templates/nope.yaml' not found" },
        { "scenes/s.yaml", "format: 1\nobjects:\n  - template: ../t.yaml\n", "scenes/s.yaml:3: '../t.yaml' is not a path inside the content folder" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { deathEffect: templates/boom.yaml }\n", "scenes/s.yaml:5: Zombie.deathEffect: template 'templates/boom.yaml' not found" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { parameters: assets/nope.yaml }\n", "scenes/s.yaml:5: Zombie.parameters: asset 'assets/nope.yaml' not found" },
        { "scenes/s.yaml", OneZombie + "      - Zombie: { parameters: assets/player.yaml }\n", "scenes/s.yaml:5: Zombie.parameters: 'assets/player.yaml' is a PlayerParams asset, not an EnemyParams" },
        { "templates/t.yaml", "format: 1\nobject:\n  name: Walker\n  children:\n    - template: templates/t.yaml\n", "templates/t.yaml:5: template cycle: templates/t.yaml -> templates/t.yaml" },
        { "templates/t.yaml", "format: 1\n", "templates/t.yaml:1: missing 'object:' (the template's root object)" },
        { "templates/t.yaml", "format: 1\npool: -2\nobject: { name: Splash }\n", "templates/t.yaml:2: 'pool' must be a whole number from 0 to 64 (the copies made ready), not '-2'" },
        { "templates/t.yaml", "format: 1\npool: 500\nobject: { name: Splash }\n", "templates/t.yaml:2: 'pool' must be a whole number from 0 to 64 (the copies made ready), not '500'" },
        { "assets/p.yaml", "format: 1\ntype: EnemyParams\nsped: 2\n", "assets/p.yaml:3: unknown field 'sped' on EnemyParams (did you mean 'speed'?)" },
        { "assets/p.yaml", "format: 1\ntype: EnemyParam\n", "assets/p.yaml:2: unknown asset type 'EnemyParam' (did you mean 'EnemyParams'?)" },
        { "assets/p.yaml", "format: 1\ntype: Zombie\n", "assets/p.yaml:2: 'Zombie' is not an asset type" },
        { "assets/p.yaml", "format: 1\nspeed: 2\n", "assets/p.yaml:1: missing 'type:' (the asset's type name)" },
        { "assets/p.yaml", "format: 1\ntype: EnemyParams\nanchor: Boss\n", "assets/p.yaml:3: EnemyParams.anchor: an asset cannot refer to scene objects" },

        // Overrides of a template copy's own objects.
        { "scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/t.yaml\n    overrides:\n      Hat: { active: false }\n", "scenes/s.yaml:5: overrides: the template has no object 'Hat' below 'Walker'" },
        { "scenes/s.yaml", "format: 1\nobjects:\n  - name: A\n    overrides: {}\n", "scenes/s.yaml:4: 'overrides' belongs to a template copy (an object with 'template:')" },
        { "scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/t.yaml\n    overrides:\n      Walker: { name: X }\n", "scenes/s.yaml:5: overrides: the template has no object 'Walker' below 'Walker'" },

        // Events.
        { "scenes/s.yaml", OneZombie + "      - Zombie\n      - Button: { onPress: Zombie.Di }\n", "scenes/s.yaml:6: Button.onPress: Zombie has no public method 'Di' (did you mean 'Die'?)" },
        { "scenes/s.yaml", OneZombie + "      - Zombie\n      - Button: { onPress: Zombie.Hurt }\n", "scenes/s.yaml:6: Button.onPress: Zombie.Hurt needs an argument: write {call: Zombie.Hurt, arg: value}" },
        { "scenes/s.yaml", OneZombie + "      - Zombie\n      - Button: { onPress: { call: Zombie.Die, arg: 1 } }\n", "scenes/s.yaml:6: Button.onPress: Zombie.Die takes no argument" },
        { "scenes/s.yaml", OneZombie + "      - Zombie\n      - Button: { onPress: { call: Zombie.Swap, arg: 1 } }\n", "scenes/s.yaml:6: Button.onPress: Zombie.Swap takes 2 parameters; a content call passes at most one" },
        { "scenes/s.yaml", OneZombie + "      - Zombie\n      - Button: { onPress: { call: Zombie.Hurt, arg: lots } }\n", "scenes/s.yaml:6: Button.onPress arg: expected a whole number, got 'lots'" },
        { "scenes/s.yaml", OneZombie + "      - Zombie\n      - Button: { onPress: [Zombie.Die, { call: Zombie.Die, target: A/Head }] }\n    children: [{ name: Head }]\n", "scenes/s.yaml:6: Button.onPress: object 'A/Head' has no Zombie" },
        { "scenes/s.yaml", OneZombie + "      - Button: { onPress: { cal: Zombie.Die } }\n", "scenes/s.yaml:5: Button.onPress: unknown key 'cal' in a call (did you mean 'call'?); expected call, target, arg" },
    };

    /// <summary>
    /// The rows are read from a static property, before an instance exists, so they can use
    /// constants such as OneZombie but not the folder or its path. To cover a new message, add a
    /// row that makes exactly one mistake: a second one in the same text would add a line to the
    /// output and fail the comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Mistake_IsReportedWithItsFileAndLine(string file, string text, string expected)
    {
        _content.Write(file, text);

        // Joined, so a failure shows the first differing character; equal only when it is the one problem.
        Assert.Equal(expected, string.Join("\n", _content.Library().ValidateAll()));
    }

    /// <summary>
    /// The control for the rows above. A problem in the fixture itself would be joined to the
    /// output of rows that leave the faulty file in place, and they would fail together; this test
    /// then fails too and points to the constructor.
    /// </summary>
    [Fact]
    public void TheUnbrokenFixture_HasNoProblems() => Assert.Empty(_content.Library().ValidateAll());
}
