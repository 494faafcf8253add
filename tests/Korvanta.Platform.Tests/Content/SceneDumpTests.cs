/*
 * Checks the JSON that SceneDump writes for a running engine: clocks, shader globals, objects in
 * order and the data of their components. The constructor plays one scene and then changes it, so
 * that the dump has a kept object, a destroyed one and a slowed clock to show. Tests take a dump,
 * pick an object by path and a component by type, and assert on its properties. The test for
 * nested widget groups plays a scene of its own instead.
 */
using System.Text.Json;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;

namespace Korvanta.Platform.Tests.Content;

public sealed class SceneDumpTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly Engine _engine;

    /// <summary>
    /// Boss fills in nearly every kind of member a Zombie has, so one component covers most
    /// conversions. Its buddy is Minion, which is destroyed below to leave a reference to a dead
    /// object.
    /// </summary>
    public SceneDumpTests()
    {
        _content.Build("scenes/s.yaml")
            .Write("assets/enemy.yaml", "format: 1\ntype: EnemyParams\n")
            .Write("templates/fx.yaml", "format: 1\nobject: { name: Fx }\n")
            .Write("scenes/s.yaml", """
                format: 1
                objects:
                  - name: Player
                    tag: Player
                    position: [1, 2, 3]
                    children:
                      - name: Body
                        position: [0, 1, 0]
                        active: false
                  - name: Boss
                    components:
                      - Zombie:
                          target: Player/Body
                          buddy: Minion
                          model: Player
                          state: Attacking
                          tint: [1, 0, 0]
                          steps: [1, 2]
                          parameters: assets/enemy.yaml
                          deathEffect: templates/fx.yaml
                      - Button: { onPress: Zombie.Die }
                      - Oddity
                      - Animator
                  - name: Minion
                    components: [Zombie]
                """);
        _engine = ContentFolder.Play(_content.Library());
        // Keeper is made by code and kept across loads, so it is not among the objects of the
        // scene file.
        _engine.Scenes.KeepAcrossLoads(_engine.CreateObject("Keeper"));
        _engine.Destroy(_engine.FindObject("Minion")!);
        _engine.Time.TimeScale = 0.5f;
        // Runs after the changes above, so every dump shows the engine with them applied. It is
        // also the second of the two frames that the clock test expects.
        _engine.RunFrame(0.1);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each call writes a new dump, so a test can change the engine and look again. The document is
    /// not disposed here because its elements can no longer be read once it is.
    /// </summary>
    private JsonElement Dump() => JsonDocument.Parse(SceneDump.Write(_engine)).RootElement;

    /// <summary>
    /// Single throws on no match and on several, so each lookup also proves that the path occurs
    /// exactly once.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    private static JsonElement Component(JsonElement dump, string path, string type) =>
        Object(dump, path).GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type);

    private static float[] Floats(JsonElement array) => array.EnumerateArray().Select(e => e.GetSingle()).ToArray();

    [Fact]
    public void Dump_HasTheClocksAndTheActiveScene()
    {
        var dump = Dump();

        Assert.Equal(2, dump.GetProperty("frame").GetInt64());
        // Compared to nine decimal places, since the time is a double that has passed through
        // text.
        Assert.Equal(_engine.Time.Time, dump.GetProperty("time").GetDouble(), 9);
        Assert.Equal(0.5, dump.GetProperty("timeScale").GetDouble());
        Assert.Equal(0, dump.GetProperty("activeScene").GetInt32());
    }

    [Fact]
    public void ShaderGlobals_AreWrittenByName_FloatsAsNumbers_VectorsAndColoursAsArrays()
    {
        Assert.Empty(Dump().GetProperty("shaderGlobals").EnumerateObject());

        // Set out of alphabetical order on purpose: the names are expected back sorted, from
        // _Broken to _Off.
        _engine.ShaderGlobals.SetVector("_Off", new System.Numerics.Vector4(3, -2, 0, 0));
        _engine.ShaderGlobals.SetColor("_Directional", new Objects.Color(1, 0.5f, 0.25f));
        _engine.ShaderGlobals.SetFloat("_Glow", 0.75f);
        _engine.ShaderGlobals.SetFloat("_Broken", float.NaN);
        var globals = Dump().GetProperty("shaderGlobals");

        Assert.Equal(["_Broken", "_Directional", "_Glow", "_Off"], globals.EnumerateObject().Select(p => p.Name));
        // JSON has no NaN, so the value becomes null while its name stays in the dump.
        Assert.Equal(JsonValueKind.Null, globals.GetProperty("_Broken").ValueKind);
        // The colour was given three channels, so the fourth number is its default alpha of 1.
        Assert.Equal([1f, 0.5f, 0.25f, 1f], Floats(globals.GetProperty("_Directional")));
        Assert.Equal(0.75f, globals.GetProperty("_Glow").GetSingle());
        Assert.Equal([3f, -2f, 0f, 0f], Floats(globals.GetProperty("_Off")));
    }

    [Fact]
    public void AnAnimatorWithoutAController_HasNoParameters_AndNoState()
    {
        var animator = Component(Dump(), "Boss", "Animator");

        // With no controller the parameters are still an empty object, not null, whereas the state
        // is null.
        Assert.Empty(animator.GetProperty("parameters").EnumerateObject());
        Assert.Equal(JsonValueKind.Null, animator.GetProperty("state").ValueKind);
    }

    [Fact]
    public void Objects_ComeInSceneOrder_ThenTheKeptOnes_WithoutDestroyedOnes()
    {
        var dump = Dump();

        // Children follow their parent directly, and Keeper comes after everything from the scene.
        // Minion is missing because it was destroyed.
        Assert.Equal(["Player", "Player/Body", "Boss", "Keeper"], dump.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()));
        var body = Object(dump, "Player/Body");
        // The scene gives Body no tag, so this is the default one.
        Assert.Equal("Untagged", body.GetProperty("tag").GetString());
        Assert.False(body.GetProperty("active").GetBoolean());
        Assert.False(body.GetProperty("activeInScene").GetBoolean());
        // Positions are in world space: Player at [1, 2, 3] plus Body's local [0, 1, 0] gives [1,
        // 3, 3].
        Assert.Equal([1f, 3f, 3f], Floats(body.GetProperty("position")));
        Assert.Equal("Player", Object(dump, "Player").GetProperty("tag").GetString());
        Assert.True(Object(dump, "Player").GetProperty("activeInScene").GetBoolean());
    }

    [Fact]
    public void ComponentData_IsWrittenByMemberName_InPlainJson()
    {
        var zombie = Component(Dump(), "Boss", "Zombie");

        Assert.True(zombie.GetProperty("enabled").GetBoolean());
        Assert.Equal(1f, zombie.GetProperty("speed").GetSingle());
        Assert.Equal("Attacking", zombie.GetProperty("state").GetString());
        Assert.Equal([1f, 0f, 0f, 1f], Floats(zombie.GetProperty("tint")));
        // A rotation is written as three angles rather than four quaternion parts, so the default
        // identity gives three zeros.
        Assert.Equal([0f, 0f, 0f], Floats(zombie.GetProperty("facing")));
        Assert.Equal([1f, 2f], Floats(zombie.GetProperty("steps")));
        // References to scene objects are written as paths, whether the member holds a Transform
        // or a SceneObject. Assets and templates are written as their file names.
        Assert.Equal("Player/Body", zombie.GetProperty("target").GetString());
        Assert.Equal("Player", zombie.GetProperty("model").GetString());
        // The scene did set buddy, but Minion has since been destroyed, and a reference to a
        // destroyed object is written as null.
        Assert.Equal(JsonValueKind.Null, zombie.GetProperty("buddy").ValueKind);
        Assert.Equal("assets/enemy.yaml", zombie.GetProperty("parameters").GetString());
        Assert.Equal("templates/fx.yaml", zombie.GetProperty("deathEffect").GetString());
        // A private field is included when it carries ContentField, and so is Deaths below, a
        // property whose setter is private.
        Assert.Equal("", zombie.GetProperty("_note").GetString());
        Assert.Equal(0, zombie.GetProperty("Deaths").GetInt32());
        // These come from the base types and would repeat on every component. The lookup is
        // case-sensitive, so "Enabled" must be absent although "enabled" was read above.
        foreach (var engineMember in new[] { "Object", "Transform", "Engine", "Sequence", "Name", "Tag", "IsActiveAndEnabled", "IsDestroyed", "Enabled" })
        {
            Assert.False(zombie.TryGetProperty(engineMember, out _), engineMember);
        }
    }

    [Fact]
    public void Events_AreWrittenAsTheirCalls()
    {
        var button = Component(Dump(), "Boss", "Button");

        // The scene wrote only "Zombie.Die", and the dump adds the object it is called on, here
        // the button's own. An event with nothing bound is an empty array, not null.
        Assert.Equal(["Boss: Zombie.Die"], button.GetProperty("OnPress").EnumerateArray().Select(c => c.GetString()));
        Assert.Empty(button.GetProperty("OnRelease").EnumerateArray());
    }

    [Fact]
    public void OddValues_BecomeNull_AndPlainComponentsHaveNoEnabledFlag()
    {
        var oddity = Component(Dump(), "Boss", "Oddity");

        // Oddity derives from Component, not Behaviour, so it has no enabled flag to write.
        Assert.False(oddity.TryGetProperty("enabled", out _));
        // Three different causes end in null: a NaN, a dictionary, and a getter that throws. The
        // exception must not stop the rest of the dump.
        Assert.Equal(JsonValueKind.Null, oddity.GetProperty("notANumber").ValueKind);
        Assert.Equal(JsonValueKind.Null, oddity.GetProperty("table").ValueKind);
        Assert.Equal(JsonValueKind.Null, oddity.GetProperty("Broken").ValueKind);
    }

    [Fact]
    public void GroupsOfWidgets_AreWrittenAsObjectsOfTheirMembers()
    {
        // This scene needs a folder of its own, because the fixture has already loaded its content
        // and is playing it.
        using var content = new ContentFolder();
        content.Build("scenes/menu.yaml").Write("scenes/menu.yaml", """
            format: 1
            objects:
              - name: Canvas
                components:
                  - Hud:
                      win: { title: You won, label: Canvas/Title }
                      pages: [{ title: One }]
                children:
                  - name: Title
                    components: [TextLabel]
            """);
        var engine = ContentFolder.Play(content.Library());

        var hud = Component(JsonDocument.Parse(SceneDump.Write(engine)).RootElement, "Canvas", "Hud");

        var win = hud.GetProperty("win");
        Assert.Equal("You won", win.GetProperty("title").GetString());
        // A widget reference inside the group is written as the path of the object holding the
        // widget. The button was never set, so it is null but still present.
        Assert.Equal("Canvas/Title", win.GetProperty("label").GetString());
        Assert.Equal(JsonValueKind.Null, win.GetProperty("button").ValueKind);
        Assert.Equal("One", Assert.Single(hud.GetProperty("pages").EnumerateArray()).GetProperty("title").GetString());
    }

    [Fact]
    public void AMemberNamedLikeTheDumpsOwnKeys_IsKeptUnderItsComponentsName()
    {
        var oddity = Component(Dump(), "Boss", "Oddity");

        Assert.Equal("Oddity", oddity.GetProperty("type").GetString());
        // Oddity has a field called type, which would collide with the key that names the
        // component. The field moves to "Oddity.type" and keeps its value, so neither one
        // overwrites the other.
        Assert.Equal("strange", oddity.GetProperty("Oddity.type").GetString());
    }
}
