using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Wavefall.Bench.Zombies;

/// <summary>The same crowd as a level of the game: the hero, the game state and zombies with the game's Enemy, on the engine's frame.</summary>
public static class GameLevel
{
    public static Engine Start(int count, bool chase)
    {
        GameRuntime.ResetProcessState();
        var tuning = new EnemyParams { speed = Crowd.Speed, distanceToAttack = 0.5f, waveForce = 600, waveForce2x = 1500 };
        var roots = new List<ObjectBlueprint>
        {
            new ObjectBlueprint { Name = "Game" }.With<GameManager>((g, _) => g.isPlayable = true),
            new ObjectBlueprint { Name = "Hero", Tag = "Player", Position = Crowd.Hero }
                .With<CharacterBody>((b, _) => { b.Radius = 0.4f; b.Height = 1.8f; })
                .With<CharacterControl>(),
            new ObjectBlueprint { Name = "Ground", Position = Crowd.GroundCenter }.With<BoxCollider>((b, _) => b.Size = Crowd.GroundSize),
        };
        var post = 0;
        foreach (var (at, yaw) in Crowd.Posts())
        {
            roots.Add(new ObjectBlueprint { Name = $"Post{post++}", Position = at, Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) }
                .With<BoxCollider>((b, _) => b.Size = Crowd.PostSize));
        }
        var n = 0;
        foreach (var at in Crowd.Zombies(count, chase))
        {
            roots.Add(new ObjectBlueprint { Name = $"Zombie{n++}", Tag = "Enemy", Position = at }
                .With<Enemy>((e, _) => e.enemyValues = tuning)
                .With<RigidBody>((b, _) =>
                {
                    b.Mass = Crowd.ZombieMass;
                    b.UseGravity = false;
                    b.FreezeRotation = true;
                    b.LinearDamping = Crowd.LinearDamping;
                    b.AngularDamping = Crowd.AngularDamping;
                })
                .With<CapsuleCollider>((c, _) => { c.Radius = Crowd.ZombieRadius; c.Height = Crowd.ZombieHeight; })
                .Child(new ObjectBlueprint { Name = "Model" }));
        }
        var engine = new Engine();
        GameRuntime.Attach(engine);
        engine.Scenes.Build = new BuildList().Add("crowd", roots.ToArray());
        engine.Scenes.Load(0);
        return engine;
    }

    /// <summary>The zombies' mean distance from the hero.</summary>
    public static float MeanDistance(Engine engine) =>
        engine.FindAll<Enemy>().Average(e => Vector3.Distance(e.Transform.Position with { Y = Crowd.Hero.Y }, Crowd.Hero));
}
