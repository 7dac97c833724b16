/*
 * Presses G once for each entry of SandboxWorlds.Grounds and checks after each press that the
 * named ground, and only its generator, is present and that the car rests on it. The last press
 * must return the car to where it stood at the start. The passes share one harness, so each one
 * also proves that the previous ground was removed.
 */
using System.Numerics;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Game.Scenes;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;
using Outpace.Game.World;

namespace Outpace.Game.Tests.Scenes;

public sealed class SandboxWorldsTests
{
    [Fact]
    public void G_CyclesTheGroundsUnderTheCar_EachDrivable_AndBackToTheFloor()
    {
        using var harness = new EngineHarness(SandboxScene.Build, "Sandbox");
        harness.Frames(30);
        // The car being driven is the one taken onto the grounds.
        var car = GameController.PlayerCarObject(harness.Engine)!.Transform;
        // Taken after 30 frames, once the car has had time to settle, as the reference for the
        // return to the floor.
        var home = car.Position;

        // Starts at 1 because the car is already on the ground at index 0; on the last pass the
        // modulo wraps the choice back to that index.
        for (int choice = 1; choice <= SandboxWorlds.Grounds.Length; choice++)
        {
            harness.Engine.Input.SetKey(Key.G, true);
            harness.Frames(1);
            harness.Engine.Input.SetKey(Key.G, false);
            harness.Seconds(1.5f);

            string ground = SandboxWorlds.Grounds[choice % SandboxWorlds.Grounds.Length];
            Assert.Equal(ground, harness.Engine.Summary["ground"]);
            // Each line demands presence for its own choice and absence for the others, so a
            // generator left behind fails the next pass.
            Assert.Equal(choice == 1, harness.Engine.Find<TerrainController>() is not null);
            Assert.Equal(choice == 2, harness.Engine.Find<TerrainControllerSimple>() is not null);
            Assert.Equal(choice == 3, harness.Engine.Find<PlaneGeneration>() is not null);
            Assert.Equal(choice == 4, harness.Engine.Find<WorldGenerator>() is not null);
            Assert.Equal(choice == 5, harness.Engine.Find<Voxel>() is not null);
            if (choice == SandboxWorlds.Grounds.Length)
            {
                Assert.True(Vector3.Distance(home, car.Position) < 1f, $"back on the floor the car is at {car.Position}");
                continue;
            }
            // The car has come down onto the generated ground and stands on it.
            Assert.True(Vector3.Distance(SandboxWorlds.ProvingGround with { Y = 0f }, car.Position with { Y = 0f }) < 5f, $"{ground}: the car is at {car.Position}");
            // The ray starts 0.5 above the car's position and is 4 long, so it finds ground down
            // to 3.5 below that position.
            Assert.True(harness.Engine.Physics.Raycast(car.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 4f), $"{ground}: nothing under the car at {car.Position}");
            Assert.True(hit.GameObject.CompareTag(Tags.Terrain), $"{ground}: the car stands on {hit.GameObject.Name}");
            Assert.True(car.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() < 2f, $"{ground}: the car still moves");
        }
    }
}
