/*
 * Describes the ground, the pulsing trigger, the circling character and the capsules as object
 * blueprints, then loads them as the only scene of a build list. Sizes, homes and the time step
 * come from CrowdMotion, as they do in BareCrowd, which makes the two comparable. All setup
 * happens in the constructor; after that each Frame call advances the engine by one step.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Wavefall.Bench.Frame;

/// <summary>Our side: the crowd as a scene of objects with rigid bodies, colliders and behaviours, run by the engine's frame.</summary>
public sealed class EngineCrowd
{
    private readonly Engine _engine = new() { Profiler = new FrameProfiler() };

    public EngineCrowd(int count)
    {
        var roots = new List<ObjectBlueprint>
        {
            new ObjectBlueprint { Name = "Ground", Position = new(0, -0.5f, 0) }
                .With<BoxCollider>((b, _) => b.Size = new Vector3(CrowdMotion.GroundSize, 1, CrowdMotion.GroundSize)),
            new ObjectBlueprint { Name = "Wave", Position = new(0, 1, 0) }
                .With<SphereCollider>((s, _) => { s.IsTrigger = true; s.Radius = CrowdMotion.TriggerRadius(0); })
                .With<PulsingTrigger>(),
            new ObjectBlueprint { Name = "Character", Position = CrowdMotion.CharacterPosition(0) }
                .With<CharacterBody>((c, _) => { c.Radius = CrowdMotion.CharacterRadius; c.Height = CrowdMotion.CapsuleHeight; })
                .With<CircleWalker>(),
        };
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop so that each Walker callback captures its own home; one
            // variable shared by all iterations could hand every walker the last value.
            var home = CrowdMotion.Home(i, count);
            roots.Add(new ObjectBlueprint { Name = $"Capsule {i}", Position = home }
                .With<RigidBody>((r, _) => r.FreezeRotation = true)
                .With<CapsuleCollider>((c, _) => { c.Radius = CrowdMotion.CapsuleRadius; c.Height = CrowdMotion.CapsuleHeight; })
                .With<Walker>((w, _) => w.Home = home));
        }
        _engine.Scenes.Build = new BuildList().Add("crowd", roots.ToArray());
        // Scenes are loaded by their index in the build list, so the list has to be assigned
        // first.
        _engine.Scenes.Load(0);
    }

    public int Bodies => _engine.Physics.BodyCount;

    public void Frame() => _engine.RunFrame(CrowdMotion.Step);
}
