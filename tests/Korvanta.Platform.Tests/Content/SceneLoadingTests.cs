/*
 * Checks how YAML scenes, templates and assets become live objects: value conversion, references
 * by path, template overrides, shared assets and event calls. The constructor writes one walker
 * template, one asset and a level that uses both, and most tests play that level and look objects
 * up by path. Tests that need other content rewrite a file before opening the library, or use a
 * folder of their own. The line running through them is identity: objects and components are new
 * for each copy and each load, while assets and templates are shared.
 */
using System.Numerics;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// Left and Right are copies of the same template, Left with overrides and Right with only a
    /// new name, so comparing them shows what an override changes. The walker names enemy.yaml and
    /// enemy.yaml names the walker as its spawn, so the loader also has to cope with files that
    /// refer to each other.
    /// </summary>
    public SceneLoadingTests()
    {
        _content.Build("scenes/level.yaml")
            .Write("templates/walker.yaml", """
                format: 1
                # A zombie that watches its own head.
                object:
                  name: Walker
                  tag: Enemy
                  position: [0, 0, 5]
                  components:
                    - Zombie:
                        speed: 1.5
                        target: Walker/Head
                        parameters: assets/enemy.yaml
                  children:
                    - name: Head
                      position: [0, 2, 0]
                """)
            .Write("assets/enemy.yaml", """
                format: 1
                type: EnemyParams
                speed: 3.5
                damage: 7
                spawn: templates/walker.yaml
                """)
            .Write("scenes/level.yaml", """
                format: 1
                objects:
                  - name: Player
                    tag: Player
                    position: [1, 0, 0]
                    children:
                      - name: Body
                        position: [0, 1, 0]
                  - template: templates/walker.yaml
                    name: Left
                    position: [-4, 0, 0]
                    components:
                      - Zombie: { speed: 9, buddy: Right }
                      - TextLabel: { text: Added }
                    children:
                      - name: Hat
                  - template: templates/walker.yaml
                    name: Right
                  - name: Boss
                    components:
                      - Zombie:
                          target: Player/Body
                          model: Player
                          parameters: assets/enemy.yaml
                          deathEffect: templates/walker.yaml
                          state: Walking
                          offset: [1, 2, 3]
                          facing: [0, 90, 0]
                          tint: "#ff000080"
                          steps: [1, 2.5]
                          waypoints: [Player, Player/Body]
                          _note: boss fight
                      - Button:
                          onPress: Zombie.Die
                          onRelease:
                            - { call: Zombie.Hurt, target: Left, arg: 4 }
                            - Zombie.Die
                """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Both lookups are forced with "!", so a wrong path or a missing Zombie ends the test with a
    /// null reference exception rather than a failed assertion.
    /// </summary>
    private static Zombie ZombieOf(Engine engine, string path) => engine.FindObject(path)!.GetComponent<Zombie>()!;

    [Fact]
    public void References_ResolveToTheFreshObjectsOfTheScene()
    {
        var engine = ContentFolder.Play(_content.Library());

        var boss = ZombieOf(engine, "Boss");
        var player = engine.FindObject("Player")!;
        // The same path syntax serves each kind of member. Here "Player/Body" gives the object's
        // Transform, while "Player" in model below gives the object itself.
        Assert.Same(player.Find("Body")!.Transform, boss.target);
        Assert.Same(player, boss.model);
        Assert.Equal([player.Transform, player.Find("Body")!.Transform], boss.waypoints);
        // Left stands before Right in the file, so its buddy names an object further down, and
        // references must be resolved after the objects exist.
        Assert.Same(ZombieOf(engine, "Right"), ZombieOf(engine, "Left").buddy);
    }

    [Fact]
    public void Values_AreConvertedByTheMemberType()
    {
        var boss = ZombieOf(ContentFolder.Play(_content.Library()), "Boss");

        Assert.Equal(Zombie.State.Walking, boss.state);
        Assert.Equal(new Vector3(1, 2, 3), boss.offset);
        // The file gives angles in degrees and the member is a Quaternion, so it is turned back
        // into angles and compared to three decimal places.
        Assert.Equal(90f, EulerAngles.FromQuaternion(boss.facing).Y, 3);
        // The last two hex digits are the alpha: 0x80 is 128, hence 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), boss.tint);
        Assert.Equal([1f, 2.5f], boss.steps);
        Assert.Equal("boss fight", boss.Note);
        // The scene does not write speed, so the field keeps the 1 from its own initializer.
        Assert.Equal(1f, boss.speed);
    }

    [Fact]
    public void TemplateInstance_TakesItsOverrides_AndKeepsTheRestOfTheTemplate()
    {
        var engine = ContentFolder.Play(_content.Library());

        var left = engine.FindObject("Left")!;
        Assert.Equal(new Vector3(-4, 0, 0), left.Transform.Position);
        Assert.Equal("Enemy", left.Tag);
        // The template's children come first, and those the scene adds are appended.
        Assert.Equal(["Head", "Hat"], left.Transform.Children.Select(c => c.Object.Name));
        // Naming a component that the template already has changes that one and does not add a
        // second. TextLabel is not in the template, so it is added.
        Assert.Single(left.GetComponents<Zombie>());
        Assert.Equal(9f, left.GetComponent<Zombie>()!.speed);
        Assert.Equal("Added", left.GetComponent<TextLabel>()!.Text);

        var right = engine.FindObject("Right")!;
        // Right overrides nothing but its name, so the position and speed are those of the
        // template, untouched by Left's changes.
        Assert.Equal(new Vector3(0, 0, 5), right.Transform.Position);
        Assert.Equal(1.5f, right.GetComponent<Zombie>()!.speed);
    }

    [Fact]
    public void TemplateCopy_OverridesItsOwnDescendants_WithoutTouchingOtherCopies()
    {
        // Replaces the fixture's level. This has to come before Library is called below, so that
        // the new text is what gets loaded.
        _content.Write("scenes/level.yaml", """
            format: 1
            objects:
              - template: templates/walker.yaml
                name: Changed
                overrides:
                  Head:
                    active: false
                    position: [0, 3, 0]
                    components:
                      - TextLabel: { text: Hidden head }
              - template: templates/walker.yaml
                name: Plain
            """);
        var engine = ContentFolder.Play(_content.Library());

        var head = engine.FindObject("Changed/Head")!;
        Assert.False(head.ActiveSelf);
        // The override replaces Head's local position [0, 2, 0] with [0, 3, 0], and the copy's
        // root still sits at the template's [0, 0, 5], which gives [0, 3, 5] in the world.
        Assert.Equal(new Vector3(0, 3, 5), head.Transform.Position);
        Assert.Equal("Hidden head", head.GetComponent<TextLabel>()!.Text);
        // The second copy comes from the same template after the first was changed, so an override
        // that leaked into the template would show up here.
        var plainHead = engine.FindObject("Plain/Head")!;
        Assert.True(plainHead.ActiveSelf);
        Assert.Null(plainHead.GetComponent<TextLabel>());
    }

    [Fact]
    public void EachTemplateCopy_RefersToItsOwnObjects()
    {
        var engine = ContentFolder.Play(_content.Library());

        // The template writes "Walker/Head", yet this copy is called Left. The first part of the
        // path stands for the root of the copy, whatever name it has been given.
        Assert.Same(engine.FindObject("Left/Head")!.Transform, ZombieOf(engine, "Left").target);
        Assert.Same(engine.FindObject("Right/Head")!.Transform, ZombieOf(engine, "Right").target);
    }

    [Fact]
    public void Asset_IsOneInstanceSharedByEveryFieldThatNamesIt()
    {
        var engine = ContentFolder.Play(_content.Library());

        var asset = ZombieOf(engine, "Boss").parameters!;
        Assert.Equal((3.5f, 7), (asset.speed, asset.damage));
        Assert.Equal("assets/enemy.yaml", asset.AssetFile);
        // Left overrides other members of its Zombie but not parameters, so it still gets the
        // asset through the template. Boss names the file directly and receives the same instance.
        Assert.Same(asset, ZombieOf(engine, "Left").parameters);
        Assert.Same(asset, ZombieOf(engine, "Right").parameters);
    }

    [Fact]
    public void Events_CallTheBoundMethodsOnTheirTargets()
    {
        var engine = ContentFolder.Play(_content.Library());
        var button = engine.FindObject("Boss")!.GetComponent<Button>()!;

        // "Zombie.Die" has no target, so it is called on the button's own object, Boss.
        button.OnPress.Invoke();
        Assert.Equal(1, ZombieOf(engine, "Boss").Deaths);

        // Two calls are bound. Hurt goes to Left with 4, taking its health from 10 to 6, and Die
        // goes to Boss for the second time. Boss keeps its 10 health, which shows that Hurt
        // reached only its named target.
        button.OnRelease.Invoke();
        Assert.Equal(6, ZombieOf(engine, "Left").health);
        Assert.Equal(2, ZombieOf(engine, "Boss").Deaths);
        Assert.Equal(10, ZombieOf(engine, "Boss").health);
    }

    [Fact]
    public void TemplateField_IsSharedByName_AndItsCopiesReferToThemselves()
    {
        var engine = ContentFolder.Play(_content.Library());
        var boss = ZombieOf(engine, "Boss");

        var template = boss.deathEffect!;
        Assert.Equal("templates/walker.yaml", template.Name);
        // One template is reached along two routes, the deathEffect of Boss and the spawn of the
        // asset, and both must give the same object.
        Assert.Same(template, boss.parameters!.spawn);

        var copy = engine.Instantiate(template, new Vector3(7, 0, 0));
        var copied = copy.GetComponent<Zombie>()!;
        // The copy's target is its own Head, not that of the template or of another walker, while
        // the asset below is still the shared one.
        Assert.Same(copy.Find("Head")!.Transform, copied.target);
        Assert.Same(boss.parameters, copied.parameters);
    }

    [Fact]
    public void TemplatesInsideTemplates_KeepTheirReferencesInsideEachCopy()
    {
        // Paths in a nested template start at the outermost root, here Squad. The walker under
        // Rear is given no name, so it keeps Walker from its own file and the path has to include
        // that.
        _content.Write("templates/squad.yaml", """
            format: 1
            object:
              name: Squad
              components:
                - Zombie: { target: Squad/Rear/Walker/Head, buddy: Squad/Front }
              children:
                - template: templates/walker.yaml
                  name: Front
                - name: Rear
                  children:
                    - template: templates/walker.yaml
            """);
        var library = _content.Library();
        var engine = ContentFolder.Play(library);

        // The level never names this template, so it is fetched from the library by file and
        // copied by hand.
        var squad = engine.Instantiate(library.Template("templates/squad.yaml"));

        var leader = squad.GetComponent<Zombie>()!;
        Assert.Same(squad.Find("Rear/Walker/Head")!.Transform, leader.target);
        Assert.Same(squad.Find("Front")!.GetComponent<Zombie>(), leader.buddy);
        // The inner walkers still write "Walker/Head". Each must find the Head of its own copy,
        // even though both now lie inside a larger one.
        Assert.Same(squad.Find("Front/Head")!.Transform, squad.Find("Front")!.GetComponent<Zombie>()!.target);
        Assert.Same(squad.Find("Rear/Walker/Head")!.Transform, squad.Find("Rear/Walker")!.GetComponent<Zombie>()!.target);
    }

    [Fact]
    public void Reload_GivesFreshObjects_WithReferencesToTheNewOnes()
    {
        var library = _content.Library();
        var engine = ContentFolder.Play(library);
        // Held from before the reload, because afterwards a lookup by path finds only the new
        // objects.
        var oldBoss = ZombieOf(engine, "Boss");
        var oldButton = engine.FindObject("Boss")!.GetComponent<Button>()!;

        engine.Scenes.Load(0);
        engine.RunFrame(1 / 60.0);

        var boss = ZombieOf(engine, "Boss");
        Assert.NotSame(oldBoss, boss);
        Assert.True(oldBoss.IsDestroyed);
        Assert.Same(engine.FindObject("Player/Body")!.Transform, boss.target);
        // The list is built anew on each load, so changing it in one run cannot affect the next.
        // The asset below is kept by the library and stays the same instance.
        Assert.NotSame(oldBoss.steps, boss.steps);
        Assert.Same(oldBoss.parameters, boss.parameters);

        // The new button must call the new Boss. Its count goes from 0 to 1, which would fail if
        // the event were still bound to the old one.
        engine.FindObject("Boss")!.GetComponent<Button>()!.OnPress.Invoke();
        Assert.Equal(1, boss.Deaths);
        Assert.NotSame(oldButton.OnPress, engine.FindObject("Boss")!.GetComponent<Button>()!.OnPress);
    }

    [Fact]
    public void NestedData_FlagsAndProperties_AreSetFromTheirWrittenForms()
    {
        using var content = new ContentFolder();
        content.Build("scenes/menu.yaml").Write("scenes/menu.yaml", """
            format: 1
            objects:
              - name: Canvas
                scale: 2
                components:
                  - Hud:
                      win: { title: You won, label: Canvas/Title, button: Canvas/Next }
                      pages:
                        - { title: One }
                        - { title: Two, label: Canvas/Title }
                children:
                  - name: Title
                    components:
                      - TextLabel: { text: Hello, fontSize: 48, align: Left, color: [0, 0.5, 1] }
                  - name: Next
                    active: false
                    components:
                      - Button: { enabled: false, interactable: false }
            """);
        var engine = ContentFolder.Play(content.Library());

        var canvas = engine.FindObject("Canvas")!;
        // A single number for scale is applied to all three axes.
        Assert.Equal(new Vector3(2), canvas.Transform.LocalScale);
        var hud = canvas.GetComponent<Hud>()!;
        var title = engine.FindObject("Canvas/Title")!.GetComponent<TextLabel>()!;
        Assert.Equal("You won", hud.win.title);
        // The nested group resolves its references as a component's own members do, including one
        // to Next, which is inactive and written further down.
        Assert.Same(title, hud.win.label);
        Assert.Same(engine.FindObject("Canvas/Next")!.GetComponent<Button>(), hud.win.button);
        Assert.Equal(["One", "Two"], hud.pages.Select(p => p.title));
        // The first page gives only a title, so its label stays null, while the second page shares
        // the very label that win uses.
        Assert.Null(hud.pages[0].label);
        Assert.Same(title, hud.pages[1].label);

        // These are properties, set from keys such as fontSize that begin in lower case. The
        // colour has three numbers, so its alpha is 1.
        Assert.Equal(("Hello", 48f, TextAlign.Left, new Color(0, 0.5f, 1)), (title.Text, title.FontSize, title.Align, title.Color));
        var next = engine.FindObject("Canvas/Next")!;
        // Two separate switches are tested: "active" belongs to the object and "enabled" to the
        // component, and setting both shows that each arrives at its own place.
        Assert.False(next.ActiveSelf);
        Assert.False(next.GetComponent<Button>()!.Enabled);
        Assert.False(next.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void ComponentTypes_MayBeNamedInFull()
    {
        using var content = new ContentFolder();
        content.Build("scenes/s.yaml").Write("scenes/s.yaml", """
            format: 1
            objects:
              - name: A
                components: [Korvanta.Platform.Tests.Content.Twins.B.Marker, Korvanta.Platform.Widgets.Image]
            """);
        var engine = ContentFolder.Play(content.Library());

        var a = engine.FindObject("A")!;
        // Twins.A and Twins.B each have a type called Marker, so only the full name tells them
        // apart, and the other one must not be attached.
        Assert.NotNull(a.GetComponent<Twins.B.Marker>());
        Assert.Null(a.GetComponent<Twins.A.Marker>());
        Assert.NotNull(a.GetComponent<Image>());
    }
}
