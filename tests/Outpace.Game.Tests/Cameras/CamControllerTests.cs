/*
 * Checks which tagged cameras a CamController shows for a stored SelectedCameraIndex, and that
 * switching updates both the cameras and the preference. Build creates the objects inside the
 * harness callback and hands them back through a Rig. Each test then runs one frame before it
 * reads any active state.
 */
using Outpace.Engine.Core;
using Outpace.Game.Cameras;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Cameras;

public class CamControllerTests
{
    private sealed class Rig
    {
        public CamController Controller = null!;
        public GameObject Tagged2 = null!;
        public GameObject Tagged3 = null!;
    }

    private static EngineHarness Build(Rig rig, int? stored)
    {
        return new EngineHarness((_, engine) =>
        {
            // The preference is written before the component is added, so it is in place whenever
            // the controller reads it. Null leaves the key unset.
            if (stored is { } value)
                engine.Preferences.SetInt("SelectedCameraIndex", value);
            var root = engine.CreateObject("CamController");
            rig.Controller = root.AddComponent<CamController>();
            rig.Tagged2 = engine.CreateObject("Camera2", root.Transform);
            rig.Tagged2.Tag = "Camera2";
            rig.Tagged3 = engine.CreateObject("Camera3", root.Transform);
            rig.Tagged3.Tag = "Camera3";
        });
    }

    /// <summary>
    /// The stored number is not the tag number: null and 1 show Camera3 alone, 2 shows Camera2
    /// alone, and 3 leaves both on.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void SceneStart_ShowsTheStoredChoice(int? stored, bool tagged2Active, bool tagged3Active)
    {
        var rig = new Rig();
        using var harness = Build(rig, stored);
        harness.Frames(1);
        Assert.Equal(tagged2Active, rig.Tagged2.ActiveSelf);
        Assert.Equal(tagged3Active, rig.Tagged3.ActiveSelf);
    }

    [Fact]
    public void SwitchCamera_Twice_ReturnsToTheFirstCameraAndTheStoredValue()
    {
        var rig = new Rig();
        using var harness = Build(rig, stored: null);
        harness.Frames(1);
        rig.Controller.SwitchCamera();
        Assert.True(rig.Tagged2.ActiveSelf);
        Assert.False(rig.Tagged3.ActiveSelf);
        // The unset start behaves as 1, so the stored value goes to 2 and then back to 1, without
        // passing through 3.
        Assert.Equal(2, harness.Engine.Preferences.GetInt("SelectedCameraIndex"));
        rig.Controller.SwitchCamera();
        Assert.False(rig.Tagged2.ActiveSelf);
        Assert.True(rig.Tagged3.ActiveSelf);
        Assert.Equal(1, harness.Engine.Preferences.GetInt("SelectedCameraIndex"));
    }
}
