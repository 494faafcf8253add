/*
 * Checks the choice made by Camera.FindMain: a live camera with the main tag first, otherwise the
 * first live camera, otherwise null. AddCamera adds cameras to one shared engine, so the order of
 * its calls decides which untagged camera is first.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Tests.Rendering;

public class MainCameraTests
{
    private readonly Engine _engine = new();

    private Camera AddCamera(string name, string tag = "Untagged", bool active = true, bool enabled = true)
    {
        var o = _engine.CreateObject(name);
        o.Tag = tag;
        var camera = o.AddComponent<Camera>();
        camera.Enabled = enabled;
        o.SetActive(active);
        return camera;
    }

    [Fact]
    public void TheTaggedCamera_WinsOverEarlierOnes()
    {
        AddCamera("Side");
        var main = AddCamera("Main", Camera.MainCameraTag);
        Assert.Same(main, Camera.FindMain(_engine));
    }

    [Fact]
    public void WithoutATaggedCamera_TheFirstCameraIsMain()
    {
        var first = AddCamera("First");
        AddCamera("Second");
        Assert.Same(first, Camera.FindMain(_engine));
    }

    /// <summary>
    /// Either an inactive object or a disabled component takes the tagged camera out, and the
    /// search then falls back to the untagged one.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ATaggedCameraThatIsOff_IsPassedOver(bool active, bool enabled)
    {
        var untagged = AddCamera("Plain");
        AddCamera("Main", Camera.MainCameraTag, active, enabled);
        Assert.Same(untagged, Camera.FindMain(_engine));
    }

    /// <summary>
    /// The tag does not rescue a disabled camera: the answer is null both for an empty engine and
    /// with only that camera in it.
    /// </summary>
    [Fact]
    public void NoLiveCamera_MeansNoMainCamera()
    {
        Assert.Null(Camera.FindMain(_engine));
        AddCamera("Off", Camera.MainCameraTag, enabled: false);
        Assert.Null(Camera.FindMain(_engine));
    }

    [Fact]
    public void ADestroyedMainCamera_IsNoLongerMain()
    {
        var backup = AddCamera("Backup");
        var main = AddCamera("Main", Camera.MainCameraTag);
        // No frame runs between this and the lookup, so a destroyed camera must be left out at
        // once.
        _engine.Destroy(main.Object);
        Assert.Same(backup, Camera.FindMain(_engine));
    }
}
