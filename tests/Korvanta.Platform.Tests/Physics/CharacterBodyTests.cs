using System.Numerics;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

public class CharacterBodyTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>Moves the character once per physics step.</summary>
    private void Walk(CharacterBody hero, Vector3 perStep, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            hero.Move(perStep);
            _scene.Step();
        }
    }

    [Fact]
    public void Character_WalksAlongTheGround_PressedDownByGravity()
    {
        _scene.Floor();
        var hero = _scene.Character(Vector3.Zero);
        Walk(hero, new Vector3(0.1f, -0.2f, 0.05f), 50);

        var at = hero.Transform.Position;
        Assert.Equal(5, at.X, 0.01f);
        Assert.Equal(2.5f, at.Z, 0.01f);
        Assert.InRange(at.Y, 1f, 1.05f);
        Assert.True(hero.IsGrounded);
    }

    [Fact]
    public void Character_SlidesAlongAWall()
    {
        _scene.Floor();
        var wall = _scene.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(2, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 40); // its face at x = 1.5
        var hero = _scene.Character(Vector3.Zero);

        for (var i = 0; i < 50; i++)
        {
            hero.Move(new Vector3(0.1f, -0.1f, 0.1f));
            _scene.Step();
            Assert.True(hero.Transform.Position.X <= 1.0001f, $"step {i}: the character went into the wall, x = {hero.Transform.Position.X}");
        }

        Assert.InRange(hero.Transform.Position.X, 1 - 2 * hero.SkinWidth, 1.0001f);
        Assert.Equal(5, hero.Transform.Position.Z, 0.05f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.03f, true)]
    [InlineData(0.5f, false)]
    [InlineData(3f, false)]
    public void Character_IsGrounded_OnlyWithGroundJustBelow(float height, bool grounded)
    {
        _scene.Floor();
        var hero = _scene.Character(new Vector3(0, height, 0));
        hero.Move(Vector3.Zero);
        Assert.Equal(grounded, hero.IsGrounded);
        if (grounded) Assert.Equal(Vector3.UnitY, hero.GroundNormal);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.03f, true)]
    [InlineData(0.5f, false)]
    public void Character_BeforeItsFirstMove_IsGroundedWhereItWasPlaced(float height, bool grounded)
    {
        _scene.Floor();
        var hero = _scene.Character(new Vector3(0, height, 0));

        Assert.Equal(grounded, hero.IsGrounded);
        Assert.Equal(grounded ? Vector3.UnitY : Vector3.Zero, hero.GroundNormal);
        // Asking moved nothing.
        Assert.Equal(height + 1.02f, hero.Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void Character_OnASteepSlope_IsNotGrounded()
    {
        var slope = _scene.Engine.CreateObject("Slope");
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3);
        slope.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var hero = _scene.Character(new Vector3(0, 3, 0));
        for (var i = 0; i < 40; i++) hero.Move(new Vector3(0, -0.2f, 0));
        Assert.False(hero.IsGrounded);
    }

    [Fact]
    public void Character_StartingInsideTheFloor_IsPushedOut()
    {
        _scene.Floor();
        var hero = _scene.Character(new Vector3(0, -0.6f, 0));
        hero.Move(Vector3.Zero);
        Assert.InRange(hero.Transform.Position.Y, 1f, 1.05f);
        Assert.True(hero.IsGrounded);
    }

    [Fact]
    public void Character_ReportsTouchingATaggedSurface_Once_OnBothSides()
    {
        var floor = _scene.Floor("Fall");
        var floorLog = floor.AddComponent<ContactLog>();
        var hero = _scene.Character(new Vector3(0, 1, 0));
        var heroLog = hero.Object.AddComponent<ContactLog>();

        Walk(hero, new Vector3(0.05f, -0.1f, 0), 60);

        var (_, hit) = Assert.Single(heroLog.Collisions);
        Assert.Equal("Fall", hit.Tag);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.Same(hero, Assert.Single(floorLog.Collisions).Collision.Collider);
    }

    [Fact]
    public void Character_ReportsTouchingAgain_AfterLeavingTheSurface()
    {
        _scene.Floor();
        var hero = _scene.Character(Vector3.Zero);
        var log = hero.Object.AddComponent<ContactLog>();
        Walk(hero, new Vector3(0, -0.1f, 0), 5);
        Walk(hero, new Vector3(0, 0.2f, 0), 5);
        Walk(hero, new Vector3(0, -0.2f, 0), 10);
        Assert.Equal(2, log.Collisions.Count);
    }

    [Fact]
    public void Character_PushesADynamicBody_AndBothHearTheCollision()
    {
        _scene.Floor();
        var crate = _scene.Ball(new Vector3(2, 0.5f, 0), "Crate");
        var crateLog = crate.AddComponent<ContactLog>();
        var hero = _scene.Character(Vector3.Zero);
        var heroLog = hero.Object.AddComponent<ContactLog>();
        _scene.Step(10);

        Walk(hero, new Vector3(0.08f, -0.1f, 0), 60);

        Assert.True(crate.Transform.Position.X > 3, $"the crate was not pushed: x = {crate.Transform.Position.X}");
        Assert.Contains(heroLog.Collisions, c => c.Collision.Object == crate);
        Assert.Contains(crateLog.Collisions, c => c.Collision.Collider == hero);
    }

    [Fact]
    public void Character_OutOfPlay_DoesNotMove()
    {
        var hero = _scene.Character(Vector3.Zero);
        hero.Enabled = false;
        var at = hero.Transform.Position;
        hero.Move(new Vector3(1, 0, 0));
        Assert.Equal(at, hero.Transform.Position);
    }

    [Fact]
    public void Character_FirstStepsWhereManyPiecesOfGroundMeet_AllocateNothing()
    {
        // The same walk on a scene of its own first, so that what runs once a process (compiling, the first use of a
        // comparer) is behind us; the character then stands a while before its first step, as a hero charging first.
        // The growth this guards against comes back on every fresh scene, so the walk is measured on two: a one-off of
        // the process landing in one walk (seen once on a loaded machine, 3.9 KB) does not count against the character.
        WalkOnSpokes(new PhysicsScene(), out _);
        WalkOnSpokes(new PhysicsScene(), out var first);
        WalkOnSpokes(_scene, out var second);
        Assert.True(first == 0 || second == 0, $"walking off the spokes allocated {first} B on one fresh scene and {second} B on another");
    }

    /// <summary>A character standing where twelve spokes of ground meet, then walking off, as a hero does from the middle of an island.</summary>
    private static void WalkOnSpokes(PhysicsScene scene, out long bytes)
    {
        var ground = scene.Engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.25f, 0);
        for (var i = 0; i < 12; i++)
        {
            var spoke = scene.Engine.CreateObject($"Spoke{i}", ground.Transform);
            spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 12);
            spoke.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 30);
        }
        var hero = scene.Character(Vector3.Zero);
        scene.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            // A walking frame's step: along the ground, pressed down by a frame's gravity, the slides meeting the spokes' tops.
            hero.Move(new Vector3(0.1f, -0.003f, 0.03f));
            scene.Step();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(hero.IsGrounded, "the character fell off the spokes");
    }
}
