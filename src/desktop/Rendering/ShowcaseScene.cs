/*
 * Describes a fixed demo scene as blueprints, with an optional crowd whose size the caller picks.
 * Build wraps Roots in a factory under the scene's name, and Roots puts together the camera,
 * lights, island, sample shapes, trees and figures. Nearly everything visible goes through Shape,
 * which makes a blueprint with one configured MeshRenderer; trees and figures group several of
 * these under a root. No randomness is used, so the same figure count gives the same layout each
 * time. Heights are chosen around y = 0, the top of the grass.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Wavefall.Rendering;

/// <summary>
/// A small island built in code that uses everything the renderer draws: sun and sky, every
/// shape, a texture-free palette, a transparent sphere and water, particles, and optionally a crowd
/// of six-part figures. The window tests and the render benchmark run it.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "showcase";

    /// <summary>An unlit box of this colour stands right of centre, at <see cref="MarkerPosition"/>.</summary>
    public static readonly Color MarkerColor = new(1f, 0f, 1f);

    /// <summary>
    /// With its 1.2 sides the box spans 5.9 to 7.1 in x and 1.0 to 2.2 in y, so it stands clear of
    /// the ground.
    /// </summary>
    public static readonly Vector3 MarkerPosition = new(6.5f, 1.6f, 2f);

    public static readonly Vector3 CameraPosition = new(0, 7.5f, -15f);

    public static readonly Vector3 CameraTarget = new(0, 1f, 4f);

    /// <summary>
    /// Kept by hand: it has to equal the number of children that Figure adds.
    /// </summary>
    public const int PartsPerFigure = 6;

    /// <summary>
    /// Passes a factory instead of finished roots, so each run of it makes fresh blueprints with
    /// the captured figure count.
    /// </summary>
    public static BuildList Build(int figures = 0) => new BuildList().Add(SceneName, () => Roots(figures));

    /// <summary>
    /// A count of zero or less adds no figures and leaves the rest of the scene unchanged.
    /// </summary>
    public static IReadOnlyList<ObjectBlueprint> Roots(int figures)
    {
        var roots = new List<ObjectBlueprint>
        {
            MainCamera(),
            Sun(),
            new ObjectBlueprint { Name = "Sky" }.With<Sky>().With<skyController>().With<MeshRenderer>((r, _) => r.Shape = MeshShape.Sphere),
            Island(),
            Shape("Water", MeshShape.Plane, new(0, -0.25f, 0), new(0.22f, 0.52f, 0.74f, 0.72f), r => r.Size = new Vector3(400, 0, 400)),
            Shape("Crate", MeshShape.Box, new(-4.5f, 0.75f, 3f), new(0.86f, 0.47f, 0.33f), r => r.Size = new Vector3(1.5f, 1.5f, 1.5f)),
            Shape("Crate Top", MeshShape.Box, new(-4.5f, 2.0f, 3f), new(0.95f, 0.88f, 0.72f), r => r.Size = Vector3.One, Euler(0, 25, 0)),
            Shape("Ball", MeshShape.Sphere, new(3f, 1f, 6f), new(0.32f, 0.52f, 0.86f), r => r.Radius = 1f),
            Shape("Pill", MeshShape.Capsule, new(-1.5f, 1f, 8f), new(0.96f, 0.78f, 0.28f), r => { r.Radius = 0.5f; r.Height = 2f; }),
            Shape("Drum", MeshShape.Cylinder, new(5.5f, 0.75f, 9f), new(0.58f, 0.40f, 0.72f), r => { r.Radius = 0.7f; r.Height = 1.5f; }),
            Shape("Hoop", MeshShape.Torus, new(-7f, 1.8f, 8f), new(0.94f, 0.55f, 0.22f), r => { r.Radius = 1.4f; r.TubeRadius = 0.28f; }, Euler(90, 20, 0)),
            Shape("Hazard Ring", MeshShape.Ring, new(2.5f, 0.02f, 1.5f), new(0.92f, 0.32f, 0.26f), r => { r.Radius = 1.4f; r.InnerRadius = 1.05f; r.Segments = 32; }),
            Shape("Fountain Base", MeshShape.Disc, new(-2.5f, 0.02f, 1.5f), new(0.55f, 0.55f, 0.6f), r => r.Radius = 0.9f),
            Shape("Glass Ball", MeshShape.Sphere, new(0f, 1.2f, 3.5f), new(0.62f, 0.86f, 1f, 0.38f), r => { r.Radius = 1.2f; r.Segments = 24; }),
            Shape("Marker", MeshShape.Box, MarkerPosition, MarkerColor, r => { r.Size = new Vector3(1.2f, 1.2f, 1.2f); r.Unlit = true; }),
            Fountain(),
            new ObjectBlueprint { Name = "Lamp", Position = new(-2.5f, 1.5f, 1.5f) }
                .With<Light>((l, _) => { l.Type = LightType.Point; l.Color = new Color(1f, 0.7f, 0.35f); l.Intensity = 0.8f; l.Range = 4f; }),
        };
        // Positions are at ground level, y = 0. The farthest tree, at (10, 0, 10), is about 11.7
        // from the island's centre at (0, 0, 4), inside the grass radius of 13.5.
        Vector3[] trees = [new(-10, 0, 6), new(-8, 0, 11), new(9, 0, 5), new(10, 0, 10), new(-3, 0, 12), new(4, 0, 12.5f)];
        // The scale cycles through 0.85, 0.95 and 1.05, so trees 0 and 3 are the same size.
        for (var i = 0; i < trees.Length; i++) roots.Add(Tree($"Tree {i}", trees[i], 0.85f + 0.1f * (i % 3)));
        for (var i = 0; i < figures; i++) roots.Add(Figure(i, figures));
        return roots;
    }

    private static ObjectBlueprint MainCamera()
    {
        // The direction is (0, -6.5, 19), a look down of about 19 degrees. It is derived from the
        // two points, so moving either one aims the camera again; they must stay apart for a
        // direction to exist.
        var rotation = Transform.LookRotation(CameraTarget - CameraPosition, Vector3.UnitY);
        return new ObjectBlueprint { Name = "Main Camera", Tag = Camera.MainCameraTag, Position = CameraPosition, Rotation = rotation }
            .With<Camera>((c, _) => { c.FieldOfView = 55; c.Near = 0.3f; c.Far = 500; c.FogDensity = 0.012f; });
    }

    // Light from behind the camera's left shoulder, so faces toward the viewer are lit and shading reads.
    private static ObjectBlueprint Sun() =>
        new ObjectBlueprint { Name = "Sun", Rotation = Euler(42, 32, 0) }
            .With<Light>((l, _) => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.95f, 0.84f); l.Intensity = 0.95f; });

    /// <summary>
    /// Grass is a child of the sand, so its height is relative: -0.45 + 0.2 = -0.25. With cylinders
    /// centred on their positions, its 0.5 height puts the top at exactly 0, where trees and
    /// figures stand, and the sand's top at -0.05, still above the water at -0.25. Moving the sand
    /// moves the grass with it.
    /// </summary>
    private static ObjectBlueprint Island() =>
        Shape("Sand", MeshShape.Cylinder, new(0, -0.45f, 4), new(0.93f, 0.84f, 0.62f), r => { r.Radius = 15f; r.Height = 0.8f; r.Segments = 48; })
            .Child(Shape("Grass", MeshShape.Cylinder, new(0, 0.2f, 0), new(0.46f, 0.68f, 0.35f), r => { r.Radius = 13.5f; r.Height = 0.5f; r.Segments = 48; }));

    private static ObjectBlueprint Fountain() =>
        new ObjectBlueprint { Name = "Sparks", Position = new(-2.5f, 0.15f, 1.5f), Rotation = Euler(-90, 0, 0) }
            .With<ParticleEmitter>((e, _) =>
            {
                // With the rate per second and the lifetime in seconds, about 45 * 1.3 = 58
                // particles are alive once the fountain has settled.
                e.Rate = 45;
                e.Lifetime = 1.3f;
                e.Speed = 4.5f;
                e.SpreadAngle = 18;
                e.Gravity = 6;
                e.StartSize = 0.32f;
                e.EndSize = 0.08f;
                e.StartColor = new Color(1f, 0.92f, 0.45f);
                // Alpha ends at 0, so a particle has faded out by the end of its life instead of
                // vanishing abruptly.
                e.EndColor = new Color(1f, 0.45f, 0.15f, 0f);
            });

    /// <summary>
    /// Child offsets and sizes are in the tree's own units and grow with the root's scale.
    /// Unscaled, the trunk reaches from 0 to 1.8 and the crown starts at 2.4 - 1.1 = 1.3, so the
    /// two overlap and no gap shows at any scale.
    /// </summary>
    private static ObjectBlueprint Tree(string name, Vector3 position, float scale) =>
        new ObjectBlueprint { Name = name, Position = position, Scale = new Vector3(scale) }
            .Child(Shape("Trunk", MeshShape.Cylinder, new(0, 0.9f, 0), new(0.52f, 0.36f, 0.24f), r => { r.Radius = 0.22f; r.Height = 1.8f; r.Segments = 8; }))
            .Child(Shape("Crown", MeshShape.Sphere, new(0, 2.4f, 0), new(0.26f, 0.52f, 0.30f), r => { r.Radius = 1.1f; r.Segments = 10; }));

    private static readonly Color[] Shirts =
    [
        new(0.36f, 0.58f, 0.42f), new(0.70f, 0.32f, 0.30f), new(0.32f, 0.45f, 0.70f), new(0.78f, 0.66f, 0.32f), new(0.55f, 0.40f, 0.62f),
    ];

    /// <summary>Legs, body, head and arms: six renderers under one root, in rows across the island.</summary>
    public static ObjectBlueprint Figure(int index, int count)
    {
        // Aims for a block about twice as wide as it is deep: 100 figures give ceil(sqrt(200)) =
        // 15 columns and 7 rows. The minimum of 1 keeps the division below valid when count is 0.
        var columns = Math.Max((int)MathF.Ceiling(MathF.Sqrt(count * 2f)), 1);
        var row = index / columns;
        var column = index % columns;
        var spacing = 1.1f;
        // Columns are centred on x = 0 and rows go away from the camera, starting at z = 1. With
        // 15 columns, x runs from -7.7 to 7.7; figure 99 is in row 6, column 9, at (2.2, 0, 7.6).
        var position = new Vector3((column - (columns - 1) / 2f) * spacing, 0, 1f + row * spacing);
        var shirt = Shirts[index % Shirts.Length];
        var skin = new Color(0.62f, 0.76f, 0.52f);
        var trousers = new Color(0.25f, 0.28f, 0.40f);
        // The heading is (index * 37) % 360 degrees: figure 1 faces 37 and figure 10 faces 10. As
        // 37 and 360 share no factor, headings repeat only after 360 figures. The root sits at the
        // feet, with 0.8 high legs centred at 0.4.
        return new ObjectBlueprint { Name = $"Figure {index}", Position = position, Rotation = Euler(0, index * 37 % 360, 0) }
            .Child(Shape("Left Leg", MeshShape.Box, new(-0.15f, 0.4f, 0), trousers, r => r.Size = new Vector3(0.22f, 0.8f, 0.24f)))
            .Child(Shape("Right Leg", MeshShape.Box, new(0.15f, 0.4f, 0), trousers, r => r.Size = new Vector3(0.22f, 0.8f, 0.24f)))
            .Child(Shape("Body", MeshShape.Capsule, new(0, 1.2f, 0), shirt, r => { r.Radius = 0.28f; r.Height = 0.95f; r.Segments = 10; }))
            .Child(Shape("Head", MeshShape.Sphere, new(0, 1.9f, 0), skin, r => { r.Radius = 0.22f; r.Segments = 10; }))
            .Child(Shape("Left Arm", MeshShape.Box, new(-0.4f, 1.2f, 0.1f), shirt, r => r.Size = new Vector3(0.16f, 0.7f, 0.16f), Euler(-20, 0, 8)))
            .Child(Shape("Right Arm", MeshShape.Box, new(0.4f, 1.2f, 0.1f), shirt, r => r.Size = new Vector3(0.16f, 0.7f, 0.16f), Euler(-20, 0, -8)));
    }

    /// <summary>
    /// Rotation is nullable because a default Quaternion is all zeros, which is not a rotation;
    /// null becomes the identity.
    /// </summary>
    private static ObjectBlueprint Shape(string name, MeshShape shape, Vector3 position, Color color, Action<MeshRenderer> configure, Quaternion? rotation = null) =>
        new ObjectBlueprint { Name = name, Position = position, Rotation = rotation ?? Quaternion.Identity }
            .With<MeshRenderer>((r, _) =>
            {
                r.Shape = shape;
                r.Color = color;
                // Runs last, so the caller's settings win over the shape and colour set above.
                configure(r);
            });

    /// <summary>
    /// Angles are in degrees, about x, y and z.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) => EulerAngles.ToQuaternion(new Vector3(x, y, z));
}
