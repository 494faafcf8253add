using System.Numerics;
using System.Runtime.InteropServices;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
using Wavefall.Hosting;
using Wavefall.Rendering;

namespace Wavefall.Tests.Rendering;

/// <summary>The shipped walker drawn as a figure: its decorations flat only past their distance, its buried faces left out.</summary>
public sealed class FigureDetailTests
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    private sealed class AnyBounds : IMeshBounds
    {
        public float BoundingRadius(MeshKey key) => 1;
    }

    private readonly Engine _engine = new();
    private readonly FigureList _figures = new();
    // The camera at the origin looking along +z, as the renderer would see it.
    private readonly ViewFrustum _frustum = new(CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Projection(55, 16f / 9, 0.3f, 600));

    public FigureDetailTests()
    {
        var walker = new ContentLibrary(ContentDir, GameProgram.GameAssemblies).Template("templates/enemies/zombie_walker.yaml");
        // Just inside the distance, its face (ahead of its root) just past it: the root decides.
        Near = _engine.Instantiate(walker, new Vector3(0, 0.95f, 19.9f));
        Far = _engine.Instantiate(walker, new Vector3(1, 0.95f, 40));
        _engine.RunFrame(1.0 / 60);
        _figures.SizeFor(_engine, new AnyBounds());
    }

    private SceneObject Near { get; }

    private SceneObject Far { get; }

    private FigureKind Kind => Assert.Single(_figures.Kinds);

    private int Slot(string path) => Array.FindIndex(Kind.Figures[0].Parts, p => p.Object.Path.EndsWith(path, StringComparison.Ordinal));

    private List<MeshRenderer> Collect()
    {
        var renderers = _engine.Registry.Of<MeshRenderer>();
        return [.. _figures.Collect(_frustum, Vector3.Zero, renderers.Changes + renderers.Edits)];
    }

    [Fact]
    public void TheNearWalker_DrawsItsDecorationsWhole_AndTheFarOneFlat_AtTheDistanceItsTemplateGives()
    {
        Assert.Empty(Collect());
        var kind = Kind;
        Assert.Equal([20f], kind.Distances);
        Assert.Equal(1, kind.LevelCount(0));
        Assert.Equal(1, kind.LevelCount(1));
        // Nearest first: the table's first row places the near walker's torso.
        var torso = Slot("Body/Torso");
        var row = MemoryMarshal.Cast<float, Matrix4x4>(kind.Table)[torso];
        Assert.Equal(Near.Find("Model/Body/Torso")!.Transform.LocalToWorld.Translation, ColumnTranslation(row));
        foreach (var decoration in new[] { "Head/LeftEye", "Head/Mouth", "Body/Stain", "Body/TornShirt" })
        {
            var slot = Slot(decoration);
            Assert.Equal(kind.Slots[slot].Key.Mesh.Without(kind.Buried[slot]), kind.MeshOf(slot, 0));
            Assert.Equal(kind.Slots[slot].Key.Mesh.Flat().Without(kind.Buried[slot]), kind.MeshOf(slot, 1));
            Assert.NotEqual(kind.MeshOf(slot, 0), kind.MeshOf(slot, 1));
        }
        // What is not marked is drawn whole at every distance.
        Assert.Equal(kind.MeshOf(Slot("Head/Skull"), 0), kind.MeshOf(Slot("Head/Skull"), 1));
    }

    // The table's rows are raylib's instance matrices: the translation is in the last column.
    private static Vector3 ColumnTranslation(Matrix4x4 m) => new(m.M14, m.M24, m.M34);

    [Fact]
    public void EveryOtherDrawer_ChoosesTheSameFormAsTheFigures()
    {
        Collect();
        var kind = Kind;
        foreach (var (walker, level) in new[] { (Near, 0), (Far, 1) })
        {
            var figure = kind.Figures.Single(f => f.Root.Object.Parent == walker);
            for (var i = 0; i < figure.Parts.Length; i++)
            {
                Assert.Equal(kind.MeshOf(i, level), FlatForm.MeshSeenFrom(figure.Parts[i], Vector3.Zero).Without(kind.Buried[i]));
            }
        }
    }

    [Theory]
    [InlineData("LeftArm/Forearm", BoxFaces.PositiveY)]                       // its top inside the sleeve
    [InlineData("LeftLeg/Shin", BoxFaces.PositiveY | BoxFaces.NegativeY)]     // its top inside the trouser, its bottom inside the foot
    [InlineData("Head/LeftEye", BoxFaces.NegativeZ)]                          // its back inside the skull
    [InlineData("Body/TornShirt", BoxFaces.NegativeZ)]                        // its back inside the torso
    [InlineData("Head/Skull", BoxFaces.None)]
    [InlineData("LeftArm/Hand", BoxFaces.None)]
    public void OnlyTheFacesInsideASiblingBox_AreLeftOut(string part, BoxFaces buried)
    {
        Collect();
        Assert.Equal(buried, Kind.Buried[Slot(part)]);
    }

    [Fact]
    public void APartWhoseBuriedFacesWouldShow_IsDrawnWholeOnItsOwn()
    {
        Assert.Empty(Collect());
        Near.Find("Model/Body/LeftArm/Sleeve")!.GetComponent<MeshRenderer>()!.Enabled = false;
        var strays = Collect();
        Assert.Equal([Near.Find("Model/Body/LeftArm/Forearm")!.GetComponent<MeshRenderer>()!], strays);
        Near.Find("Model/Body/LeftArm/Sleeve")!.GetComponent<MeshRenderer>()!.Enabled = true;
        Assert.Empty(Collect());
    }
}
