/*
 * Builds one test case per scene from the game's own build list, so that a newly registered scene
 * is covered without a change here; each case starts the scene by its index and expects its name
 * back.
 */
using Outpace.Engine.Core;

namespace Outpace.Game.Tests.App;

/// <summary>Every scene of the build list starts and runs headless through the executable without logging an error.</summary>
public class EverySceneRunTests
{
    public static TheoryData<int, string> Scenes()
    {
        // This engine serves only to read the list, so its log is thrown away.
        using var engine = new GameEngine(new Log(TextWriter.Null));
        GameScenes.Register(engine.Scenes);
        var data = new TheoryData<int, string>();
        foreach (var scene in engine.Scenes.BuildList)
            data.Add(scene.BuildIndex, scene.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_Runs120FramesWithoutErrors(int buildIndex, string name)
    {
        using var app = new AppHarness();

        var result = app.Run("--headless", "--scene", buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "120", "--seed", "7", "--summary");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(name, result.Summary.GetProperty("scene").GetString());
        Assert.DoesNotContain("error:", result.Error);
    }
}
