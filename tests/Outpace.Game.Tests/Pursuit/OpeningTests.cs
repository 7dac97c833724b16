/*
 * Plays the opening of a run in the full game scene for each car in the catalogue. The harness
 * stores the chosen car before the scene starts, a tap on W sets the run going, and the first
 * police car is then measured against its own cruising speed. A second phase lets the warning time
 * pass and checks that the standing car lost no life.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Content.Cars;
using Outpace.Game.Menu;
using Outpace.Game.Pursuit;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Pursuit;

/// <summary>The first police car of a run is marked, with the siren on, at least five seconds before it can reach the car.</summary>
public class OpeningTests
{
    public const float WarningSeconds = 5f;

    /// <summary>
    /// Yields catalogue indices, so a car added to the catalogue is tested without a change here.
    /// </summary>
    public static TheoryData<int> Cars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalog.Cars.Count; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void TheFirstPoliceCar_IsMarkedFiveSecondsOfItsDrivingAway_AndCannotReachAStandingCarSooner(int car)
    {
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt(CarSelection.SelectedCarKey, car), police: true);
        run.Tap("W");
        var police = new List<GameObject>();
        run.Engine.FindAllWithTag("Enemy", police);
        var first = Assert.Single(police);
        var offset = first.Transform.Position - run.Car.Transform.Position;
        float distance = new Vector2(offset.X, offset.Z).Length();
        float speed = PoliceChase.CruiseSpeed(run.Car.GetComponent<CarController>()!.PoliceReferenceSpeed);
        // Distance is horizontal only. A reference speed of 200 gives a cruise of 60 m/s, for
        // example, so the police car must start at least 300 m away.
        Assert.True(distance / speed >= WarningSeconds, $"{distance:F0} m away at {speed:F0} m/s");
        Assert.True(run.Engine.Find<EnemyPointer>()!.detectionDistance >= distance, "the first police car starts outside the markers' range");

        run.Seconds(WarningSeconds);
        Assert.Equal(CarCatalog.Cars[car].Lives, run.Hp.health);
    }
}
