/*
 * Checks what the sky component publishes as shader globals (sun direction, sun colour and camera
 * offset), which light and renderer it picks, and that it stays upright under a turning camera.
 * Each test composes blueprints with the small factories and hands them to Play, which loads them
 * as scene 0 and runs one frame, so the globals are already written when it returns. Tests that
 * change the scene afterwards must run another frame before reading again. The engine and log
 * belong to one test, as xUnit makes a new instance for each.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Surroundings;

public sealed class SkyControllerTests
{
    private const double Frame = 1 / 60.0;

    private readonly Engine _engine = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The colour is nullable because a struct like Color.White can't be a default argument;
    /// leaving it out gives white.
    /// </summary>
    private static ObjectBlueprint Sun(string name, Vector3 euler, Color? color = null, LightType type = LightType.Directional) =>
        new ObjectBlueprint { Name = name, Rotation = EulerAngles.ToQuaternion(euler) }
            .With<Light>((l, _) => { l.Type = type; l.Color = color ?? Color.White; });

    private static ObjectBlueprint MainCamera(Vector3 position) =>
        new ObjectBlueprint { Name = "Camera", Tag = Camera.MainCameraTag, Position = position }.With<Camera>();

    private static ObjectBlueprint Sky(Action<skyController, BlueprintContext>? configure = null) =>
        new ObjectBlueprint { Name = "Sky" }.With<MeshRenderer>().With(configure);

    /// <summary>
    /// The sink is attached before the load so that the load's own message is captured too. Roots
    /// keep the order given here, which matters to tests where several lights compete.
    /// </summary>
    private skyController Play(params ObjectBlueprint[] roots)
    {
        _engine.Log.AddSink(_log);
        _engine.Scenes.Build = new BuildList().Add("sky", roots);
        _engine.Scenes.Load(0);
        _engine.RunFrame(Frame);
        return _engine.FindFirst<skyController>(includeInactive: true)!;
    }

    /// <summary>
    /// Fails on a global that was never written, so a missing value can't pass for a zero vector.
    /// </summary>
    private Vector4 Global(string name)
    {
        Assert.True(_engine.ShaderGlobals.TryGet(name, out var value), $"{name} was not written");
        return value.Value;
    }

    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected vector is the light's forward, negated, with w = 0. For pitch 45 and yaw 180,
    /// forward +z tips to (0, -0.707, 0.707), the yaw turns that to (0, -0.707, -0.707), and
    /// negating gives (0, 0.707, 0.707).
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0, 0, 1, 0)]    // shining straight down: the sun is straight up
    [InlineData(0, 0, 0, 0, 0, -1)]    // shining along forward: the sun is behind
    [InlineData(0, 90, 0, -1, 0, 0)]
    [InlineData(45, 180, 0, 0, 0.70710677f, 0.70710677f)]
    public void SunDirection_PointsFromTheSceneTowardTheLight(float pitch, float yaw, float roll, float x, float y, float z)
    {
        Play(Sun("Sun", new Vector3(pitch, yaw, roll)), Sky());

        AssertNear(new Vector4(x, y, z, 0), Global(Platform.Rendering.Sky.SunDirectionName));
    }

    [Fact]
    public void TheSunsColour_IsPublished_AndFollowsTheLightEveryFrame()
    {
        Play(Sun("Sun", new Vector3(40, 0, 0), new Color(1, 0.5f, 0.25f)), Sky());
        Assert.Equal(new Vector4(1, 0.5f, 0.25f, 1), Global(Platform.Rendering.Sky.SunColorName));

        // Colour and rotation change after the first frame has published, so values read once at
        // activation would fail here. The alpha of 0.5 must come through as w as well.
        var light = _engine.FindObject("Sun")!;
        light.GetComponent<Light>()!.Color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        light.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(90, 0, 0));
        _engine.RunFrame(Frame);

        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 0.5f), Global(Platform.Rendering.Sky.SunColorName));
        AssertNear(new Vector4(0, 1, 0, 0), Global(Platform.Rendering.Sky.SunDirectionName));
    }

    /// <summary>
    /// World x and z become the offset's x and y, and height drops out: a camera at (30, 5, -20)
    /// with dynamics 0.1 gives (3, -2).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30, 5, -20, 3, -2)]
    [InlineData(0.5f, -4, 100, 8, -2, 4)]
    [InlineData(0f, 30, 5, -20, 0, 0)]
    public void Offset_IsTheCamerasGroundPositionTimesTheDynamics_WhateverItsHeight(float dynamics, float cx, float cy, float cz, float ox, float oy)
    {
        Play(MainCamera(new Vector3(cx, cy, cz)), Sky((s, _) => s.skyDynamics = dynamics));

        AssertNear(new Vector4(ox, oy, 0, 0), Global(Platform.Rendering.Sky.OffsetName));
    }

    [Fact]
    public void Offset_FollowsTheCameraAsItMoves_WithTheDefaultDynamics()
    {
        Play(MainCamera(Vector3.Zero), Sky());
        Assert.Equal(0.1f, _engine.FindFirst<skyController>()!.skyDynamics);

        _engine.FindObject("Camera")!.Transform.Position = new Vector3(10, 3, 20);
        _engine.RunFrame(Frame);

        AssertNear(new Vector4(1, 2, 0, 0), Global(Platform.Rendering.Sky.OffsetName));
    }

    /// <summary>
    /// The three cameras share the main camera tag, but only one starts active. With the default
    /// dynamics of 0.1, Standby at (-20, 0, 40) gives (-2, 4) and Third at (50, 0, 50) gives (5,
    /// 5), so each offset tells which camera was read. A reference held on to from the first frame
    /// would fail at both handovers.
    /// </summary>
    [Fact]
    public void Offset_FollowsTheCameraThatTakesOver_WhenTheMainOneIsSwitchedOffOrDestroyed()
    {
        var standby = MainCamera(new Vector3(-20, 0, 40));
        standby.Name = "Standby";
        standby.Active = false;
        var third = MainCamera(new Vector3(50, 0, 50));
        third.Name = "Third";
        third.Active = false;
        Play(MainCamera(new Vector3(10, 0, 0)), standby, third, Sky());
        AssertNear(new Vector4(1, 0, 0, 0), Global(Platform.Rendering.Sky.OffsetName));

        _engine.FindObject("Camera")!.SetActive(false);
        _engine.FindObject("Standby")!.SetActive(true);
        _engine.RunFrame(Frame);
        AssertNear(new Vector4(-2, 4, 0, 0), Global(Platform.Rendering.Sky.OffsetName));

        _engine.FindObject("Third")!.SetActive(true);
        _engine.Destroy(_engine.FindObject("Standby")!);
        _engine.RunFrame(Frame);
        AssertNear(new Vector4(5, 5, 0, 0), Global(Platform.Rendering.Sky.OffsetName));
    }

    /// <summary>
    /// Each light that could be taken by mistake points elsewhere: Lamp and Hidden would give +y
    /// and Second -z, while only First gives -x.
    /// </summary>
    [Fact]
    public void TheFirstDirectionalLight_IsTaken_Once_SkippingOtherKindsAndInactiveOnes()
    {
        var hidden = Sun("Hidden", new Vector3(90, 0, 0));
        hidden.Active = false;
        var sky = Play(
            Sun("Lamp", new Vector3(90, 0, 0), type: LightType.Point),
            hidden,
            Sun("First", new Vector3(0, 90, 0), Color.Red),
            Sun("Second", new Vector3(0, 0, 0), Color.Green),
            Sky());

        Assert.Same(_engine.FindObject("First")!.GetComponent<Light>(), sky.directional);
        AssertNear(new Vector4(-1, 0, 0, 0), Global(Platform.Rendering.Sky.SunDirectionName));

        // A light that shows up first later changes nothing while the chosen one stays.
        _engine.FindObject("Hidden")!.SetActive(true);
        // Switching the sky off and on gives it another occasion to look for a light. Hidden is
        // now active and stands before First among the roots, so a fresh search would pick it.
        sky.Object.SetActive(false);
        sky.Object.SetActive(true);
        _engine.RunFrame(Frame);
        Assert.Same(_engine.FindObject("First")!.GetComponent<Light>(), sky.directional);
    }

    /// <summary>
    /// Both references are set through the blueprint context, since the objects exist only once the
    /// scene is built. First precedes Chosen and would win a search, and this Sky has no renderer
    /// of its own, so the assigned Dome must be the one switched on.
    /// </summary>
    [Fact]
    public void ALightSetInTheScene_IsKept_AndTheRendererOfAnotherObjectToo()
    {
        var sky = Play(
            Sun("First", new Vector3(0, 90, 0)),
            Sun("Chosen", new Vector3(90, 0, 0), Color.Blue),
            new ObjectBlueprint { Name = "Dome" }.With<MeshRenderer>((r, _) => r.Enabled = false),
            new ObjectBlueprint { Name = "Sky" }.With<skyController>((s, ctx) =>
            {
                s.directional = ctx.Find("Chosen")!.GetComponent<Light>();
                s._rendy = ctx.Find("Dome")!.GetComponent<MeshRenderer>();
            }));

        // If the global was not written, the fallback is the default colour, which is not blue, so
        // the comparison still fails.
        Assert.Equal(Color.Blue, _engine.ShaderGlobals.TryGet(Platform.Rendering.Sky.SunColorName, out var c) ? c.AsColor : default);
        Assert.True(sky._rendy!.Enabled);
        Assert.Equal("Dome", sky._rendy.Object.Name);
    }

    [Fact]
    public void Activation_FindsTheSkysOwnRenderer_AndSwitchesItOn()
    {
        var sky = Play(new ObjectBlueprint { Name = "Sky" }.With<MeshRenderer>((r, _) => r.Enabled = false).With<skyController>());

        Assert.Same(sky.GetComponent<MeshRenderer>(), sky._rendy);
        Assert.True(sky._rendy!.Enabled);

        // Only the component is toggled here, not its object: enabling it must switch the renderer
        // on again, not just the first time.
        sky._rendy.Enabled = false;
        sky.Enabled = false;
        sky.Enabled = true;
        Assert.True(sky._rendy.Enabled);
    }

    [Fact]
    public void WithoutASunOrACamera_TheValuesKeepWhatTheyHeld_AndNothingIsLogged()
    {
        // Seeded before the scene loads, so that an offset written without a camera, even a zero
        // one, would show up as a change.
        _engine.ShaderGlobals.SetVector(Platform.Rendering.Sky.OffsetName, new Vector4(7, 7, 0, 0));
        Play(Sun("Lamp", new Vector3(90, 0, 0), type: LightType.Point), Sky());
        _engine.RunFrame(Frame);

        Assert.False(_engine.ShaderGlobals.Contains(Platform.Rendering.Sky.SunDirectionName));
        Assert.False(_engine.ShaderGlobals.Contains(Platform.Rendering.Sky.SunColorName));
        Assert.Equal(new Vector4(7, 7, 0, 0), Global(Platform.Rendering.Sky.OffsetName));
        // Compares the whole log, so a warning from either of the two frames would break it; the
        // load message is the only entry expected.
        Assert.Equal(["scene 0 loaded: sky"], _log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void ADestroyedSun_StopsThePublishing_AndItsLastValuesStay()
    {
        Play(Sun("Sun", new Vector3(90, 0, 0), Color.Red), Sky());
        _engine.Destroy(_engine.FindObject("Sun")!);
        // Green is a marker written after the sun is gone. If the sky still published the light's
        // last colour, the next frame would turn it back to red.
        _engine.ShaderGlobals.SetColor(Platform.Rendering.Sky.SunColorName, Color.Green);
        _engine.RunFrame(Frame);

        Assert.Equal(Color.Green, _engine.ShaderGlobals.TryGet(Platform.Rendering.Sky.SunColorName, out var c) ? c.AsColor : default);
    }

    /// <summary>
    /// The sky hangs under the camera with no offset of its own, so it inherits both movement and
    /// rotation. The rotation has to be undone in every frame, after the camera has turned, while
    /// the position must keep following.
    /// </summary>
    [Fact]
    public void ASkyUnderARotatingCamera_HasNoWorldRotationAfterEveryFrame_AndStillMovesWithIt()
    {
        var camera = MainCamera(new Vector3(0, 2, 0)).Child(Sky());
        Play(camera);
        var cameraObject = _engine.FindObject("Camera")!;
        var sky = _engine.FindObject("Camera/Sky")!;

        for (var frame = 1; frame <= 30; frame++)
        {
            cameraObject.Transform.Rotate(Vector3.Normalize(new Vector3(0.3f, 1, 0.2f)), 7);
            cameraObject.Transform.Position += new Vector3(0.5f, 0, 0);
            _engine.RunFrame(Frame);
            // The dot product with identity is the rotation's w, the cosine of half its angle;
            // above 0.99999 means less than about half a degree. One uncorrected turn of 7 degrees
            // gives about 0.998 and fails.
            Assert.True(Quaternion.Dot(Quaternion.Identity, sky.Transform.Rotation) > 0.99999f, $"frame {frame}: sky rotation {sky.Transform.Rotation}");
            Assert.True(Vector3.Distance(cameraObject.Transform.Position, sky.Transform.Position) < 1e-4f, $"frame {frame}: the sky left the camera");
        }
    }
}
