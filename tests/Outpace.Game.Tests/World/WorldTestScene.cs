using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.World;

/// <summary>A scene with a player object and whatever generator the test adds, stepped frame by frame.</summary>
internal sealed class WorldTestScene : IDisposable
{
    private readonly EngineHarness harness;

    public WorldTestScene(Action<GameEngine, Transform> build, Vector3 playerStart = default)
    {
        harness = new EngineHarness((_, engine) =>
        {
            var player = engine.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = playerStart;
            Player = player.Transform;
            build(engine, Player);
        });
    }

    public GameEngine Engine => harness.Engine;

    public Transform Player { get; private set; } = null!;

    public void Frames(int count = 1) => harness.Frames(count);

    /// <summary>Moves the player to (x, its height, z) and runs one frame.</summary>
    public void MoveTo(float x, float z)
    {
        Player.Position = new Vector3(x, Player.Position.Y, z);
        harness.Frames(1);
    }

    public void Dispose() => harness.Dispose();
}
