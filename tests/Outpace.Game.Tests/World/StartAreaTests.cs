/*
 * Runs whole game scenes for the endless maps with several seeds and measures how far the nearest
 * prop stands from the spawn point. MapsAndSeeds pairs the maps with the seeds, and the test
 * builds the scene through GameScene.Build, steps it until the spawn point is known, and compares
 * the distance with the map's StartAreaRadius.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Content.Maps;
using Outpace.Game.Scenes;
using Outpace.Game.Tests.Run;
using Outpace.Game.World;

namespace Outpace.Game.Tests.World;

/// <summary>Every endless-terrain map's run starts in an area clear of props round the spawn point, whatever the run's seed.</summary>
public class StartAreaTests
{
    public static TheoryData<int, int> MapsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int map = 0; map < MapCatalog.Maps.Count; map++)
        {
            // A course lays out its own pieces from its start line on.
            if (MapCatalog.Maps[map].World == WorldKind.Course)
                continue;
            foreach (int seed in new[] { 1, 7, 42, 1234 })
                data.Add(map, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MapsAndSeeds))]
    public void NoPropStandsInTheStartArea(int mapIndex, int seed)
    {
        var map = MapCatalog.Maps[mapIndex];
        // Declared before the engine, so it is disposed after it and the folder outlives the
        // engine that uses it.
        using var data = new TempDataFolder();
        using var engine = new GameEngine(new Log(toStandardError: false));
        engine.UseDataFolder(data.Folder);
        // Must come before the scene is loaded, or the build would not draw from this seed.
        engine.Random.InitState(seed);
        engine.Scenes.Register(map.SceneName, (_, e) => GameScene.Build(e, map));
        engine.Scenes.LoadNow(map.SceneName);
        for (int i = 0; i < 3; i++)
            engine.Step(1f / 60f);

        var spawn = engine.Find<SpawnOnGround>(includeInactive: true)!.SpawnPoint;
        Assert.NotNull(spawn);
        var props = new List<GameObject>();
        engine.FindAllWithTag(Tags.Obstacle, props);
        Assert.NotEmpty(props);
        var nearest = props.Where(p => !p.IsDestroyed && p.ActiveInHierarchy)
            .Select(p => Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Z), new Vector2(spawn.Value.X, spawn.Value.Z)))
            .Min();
        Assert.True(nearest >= map.StartAreaRadius, $"a prop stands {nearest:F1} m from the spawn point of {map.SceneName}");
        // The upper bound guards against passing for the wrong reason, such as a world whose props
        // are all far away.
        Assert.InRange(nearest, map.StartAreaRadius, map.StartAreaRadius + 40f);
    }
}
