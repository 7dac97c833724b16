/*
 * Tests the small components that send enemies, clear away objects, blink props and push a chasing
 * body, each in a scene that holds little else. A test builds its scene in the harness callback,
 * steps whole frames of 1/60 s and then looks at positions, destruction or velocity. Setting the
 * clock's TimeScale to 0 stops game time while frames go on, which is how the pause tests tell
 * game time from real time. The blinking tests share BlinkFixture, which puts a tagged body inside
 * a prop's trigger and records when its renderer switches.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Pursuit;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Pursuit;

public sealed class WavesAndCleanUpTests
{
    private static readonly Template Enemy = new("Enemy", root => root.Tag = "Enemy");

    /// <summary>
    /// Waves fall at 3.5, 7, 10.5, 14 and 17.5 s and each is one larger than the last, so the
    /// totals run 1, 3, 6, 10, 15. Every row is sampled a little before or after a wave to stay
    /// clear of frame rounding.
    /// </summary>
    [Theory]
    [InlineData(3.4f, 0)]
    [InlineData(3.6f, 1)]
    [InlineData(7.2f, 3)]
    [InlineData(10.8f, 6)]
    [InlineData(14.4f, 10)]
    [InlineData(17.9f, 15)]
    public void EnemySpawner_SendsWavesOfOneTwoThree_EveryThreeAndAHalfSeconds(float seconds, int expectedEnemies)
    {
        var playerAt = new Vector3(50f, 3f, -20f);
        using var harness = new EngineHarness((_, engine) =>
        {
            var player = engine.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = playerAt;
            engine.CreateObject("Spawner").AddComponent<EnemySpawner>().enemyPrefab = Enemy;
        });
        harness.Seconds(seconds);

        var enemies = new List<GameObject>();
        harness.Engine.FindAllWithTag("Enemy", enemies);
        Assert.Equal(expectedEnemies, enemies.Count);
        foreach (var enemy in enemies)
        {
            var p = enemy.Transform.Position;
            Assert.Equal(EnemySpawner.SpawnHeight, p.Y);
            // Only the distance on the ground counts, since the height is fixed; the small excess
            // allows for float rounding at the edge.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(playerAt.X, playerAt.Z)) <= 10f + 1e-4f, $"{p} is outside the disc");
        }
    }

    [Fact]
    public void EnemySpawner_WaitsWhileTimeStands()
    {
        using var harness = new EngineHarness((_, engine) =>
        {
            engine.CreateObject("Player").Tag = "Player";
            engine.CreateObject("Spawner").AddComponent<EnemySpawner>().enemyPrefab = Enemy;
        });
        harness.Clock.TimeScale = 0f;
        // In running time these ten seconds would bring two waves, at 3.5 and 7 s.
        harness.Seconds(10f);
        Assert.Null(harness.Engine.FindWithTag("Enemy"));
    }

    /// <summary>
    /// The limit is exclusive: an enemy at exactly 300 stays and one at 301 goes. The negative row
    /// shows that the side does not matter, and the untagged row that distance alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(299.5f, "Enemy", false)]
    [InlineData(300f, "Enemy", false)]
    [InlineData(301f, "Enemy", true)]
    [InlineData(-450f, "Enemy", true)]
    [InlineData(1000f, "Untagged", false)]
    public void EnemyDestroyer_DestroysTaggedObjectsFartherThanItsDistance(float offset, string tag, bool destroyed)
    {
        GameObject target = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            var destroyer = engine.CreateObject("Destroyer");
            // The destroyer stands off the origin so that the distance must be taken from it: at
            // offset 299.5 the target is at x = 309.5, which would be too far if measured from the
            // origin.
            destroyer.Transform.Position = new Vector3(10f, 0f, 5f);
            destroyer.AddComponent<EnemyDestroyer>();
            target = engine.CreateObject("Target");
            target.Tag = tag;
            target.Transform.Position = new Vector3(10f + offset, 0f, 5f);
        });
        harness.Frames(2);
        Assert.Equal(destroyed, target.IsDestroyed);
    }

    [Theory]
    [InlineData(2f, 1.9f, false)]
    [InlineData(2f, 2.05f, true)]
    [InlineData(5f, 4.9f, false)]
    [InlineData(5f, 5.05f, true)]
    public void ObjectRemover_RemovesItsObjectAfterItsDelay(float delay, float seconds, bool gone)
    {
        GameObject effect = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            effect = engine.CreateObject("Effect");
            effect.AddComponent<ObjectRemover>().delay = delay;
        });
        harness.Seconds(seconds);
        Assert.Equal(gone, effect.IsDestroyed);
    }

    [Fact]
    public void ObjectRemoverAndSmoke_CountGameTime_SoAPauseKeepsThem()
    {
        GameObject effect = null!, smoke = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            effect = engine.CreateObject("Effect");
            effect.AddComponent<ObjectRemover>().delay = 2f;
            smoke = engine.CreateObject("Smoke");
            smoke.AddComponent<DestroySmoke>();
        });
        harness.Seconds(0.4f);
        harness.Clock.TimeScale = 0f;
        harness.Seconds(5f);
        Assert.False(effect.IsDestroyed);
        Assert.False(smoke.IsDestroyed);
        harness.Clock.TimeScale = 1f;
        // Game time is now about 0.55 s, so the smoke's own delay must end between 0.4 and 0.55 s.
        // The effect, due at 2 s, goes only after the further 1.5 s.
        harness.Seconds(0.15f);
        Assert.True(smoke.IsDestroyed);
        Assert.False(effect.IsDestroyed);
        harness.Seconds(1.5f);
        Assert.True(effect.IsDestroyed);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", true)]
    [InlineData("Untagged", false)]
    public void ObjectScript_BlinksWithAQuarterSecondHalfPeriod_OnceTouchedByACarOrAnEnemy(string tag, bool blinks)
    {
        // Zero cycles means that the blinking has no end within the recording.
        using var prop = new BlinkFixture(tag, cycles: 0);
        var switches = prop.RecordSwitches(seconds: 2.1f);

        if (!blinks)
        {
            Assert.Empty(switches);
            return;
        }
        // At 0.25 s a switch, 2.1 s has room for about eight; seven leaves slack for the frames
        // before the touch is noticed.
        Assert.True(switches.Count >= 7, $"only {switches.Count} switches in 2 s");
        // A switch can only land on a frame, so a gap may be off by up to one frame (0.0167 s),
        // which the 0.02 s tolerance covers.
        for (int i = 1; i < switches.Count; i++)
            Assert.InRange(switches[i] - switches[i - 1], 0.25f - 0.02f, 0.25f + 0.02f);
    }

    [Fact]
    public void ObjectScript_ASecondTouchNeitherRestartsNorSpeedsUpTheBlinking()
    {
        using var prop = new BlinkFixture("Player", cycles: 0);
        // The car leaves the trigger after 0.6 s and comes back 0.2 s later.
        var switches = prop.RecordSwitches(seconds: 2f, (time, toucher) =>
            toucher.Position = time is > 0.6f and < 0.8f ? new Vector3(0f, 20f, 0f) : Vector3.Zero);

        Assert.True(switches.Count >= 7, $"only {switches.Count} switches in 2 s");
        // A restarted blink would stretch one gap, and a second blink running beside the first
        // would shorten several; either falls outside this range.
        for (int i = 1; i < switches.Count; i++)
            Assert.InRange(switches[i] - switches[i - 1], 0.23f, 0.27f);
    }

    [Fact]
    public void ObjectScript_WithCycles_StopsBlinkingVisibleAndGoesAfterItsDelay()
    {
        using var prop = new BlinkFixture("Player", cycles: 2);
        // Two cycles of two quarter-second halves last 1 s. The prop is checked at 0.95 s while
        // still blinking, at 1.15 s when it has stopped visible, and at 1.6 s when its delay has
        // run out.
        prop.Harness.Seconds(0.95f);
        Assert.False(prop.Prop.IsDestroyed);
        prop.Harness.Seconds(0.2f);
        Assert.True(prop.Renderer.Enabled);
        Assert.False(prop.Script.isBlinking);
        prop.Harness.Seconds(0.45f);
        Assert.True(prop.Prop.IsDestroyed);
    }

    [Fact]
    public void ObjectScript_InAPooledCopy_SwitchesItsObjectOff_AndTheCopysNextUseBringsItBackStill()
    {
        using var prop = new BlinkFixture("Player", cycles: 2, inPooledCopy: true);
        // By this time a prop outside a pool is destroyed. Here it is only inactive, because the
        // copy it belongs to will be used again with all its parts.
        prop.Harness.Seconds(1.6f);
        Assert.False(prop.Prop.IsDestroyed);
        Assert.False(prop.Prop.ActiveSelf);

        var pool = prop.Harness.Engine.PoolOf(BlinkFixture.Piece);
        prop.Harness.Engine.Destroy(prop.Copy!);
        // The body is lifted out of the trigger first, or the returned prop would be touched again
        // and blink. The frame after it lets the destroyed copy reach its pool before Take asks
        // for one.
        prop.Toucher.Position = new Vector3(0f, 20f, 0f);
        prop.Harness.Frames(1);
        Assert.Same(prop.Copy, pool.Take(Vector3.Zero, Quaternion.Identity));
        var switches = prop.RecordSwitches(seconds: 1f);

        Assert.True(prop.Prop.ActiveInHierarchy);
        Assert.True(prop.Renderer.Enabled);
        Assert.False(prop.Script.isBlinking);
        Assert.Empty(switches);
    }

    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, -30f)]
    [InlineData(3f, 0f, 4f)]
    public void CarAIController_PushesItsBodyTowardsTheTarget_WithAConstantForce(float x, float y, float z)
    {
        Rigidbody body = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            var target = engine.CreateObject("Target");
            // The target is 500 to 3000 units away, so its direction hardly changes while the body
            // moves a few metres. A force that grew with distance would fail, as all rows expect
            // the same speed.
            target.Transform.Position = new Vector3(x, y, z) * 100f;
            var chaser = engine.CreateObject("Chaser");
            chaser.AddComponent<BoxCollider>();
            body = chaser.AddComponent<Rigidbody>();
            body.Mass = 2f;
            body.UseGravity = false;
            var ai = chaser.AddComponent<CarAIController>();
            ai.target = target.Transform;
        });
        harness.Seconds(1f);

        // 10 N on 2 kg for about a second: 5 m/s along the line to the target.
        var expected = Vector3.Normalize(new Vector3(x, y, z)) * 5f;
        // The row (3, 0, 4) has length 5, so it expects a velocity of (3, 0, 4). The 0.25 m/s
        // tolerance equals 0.05 s of the 5 m/s² acceleration.
        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.25f, $"velocity {body.Velocity}, expected {expected}");
    }

    [Fact]
    public void CarAIController_OnItsTarget_PushesNothing()
    {
        Rigidbody body = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            var chaser = engine.CreateObject("Chaser");
            chaser.AddComponent<BoxCollider>();
            body = chaser.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Aiming at itself gives a direction of zero length. Vector3.Normalize would turn that
            // into NaN, which would not compare equal to the zero velocity expected below.
            chaser.AddComponent<CarAIController>().target = chaser.Transform;
        });
        harness.Seconds(1f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>A blinking prop with a trigger at the origin, and a body of the given tag placed inside it.</summary>
    private sealed class BlinkFixture : IDisposable
    {
        // With inPooledCopy the prop is a part of a copy taken from a pool (Copy), as a course piece's cone is.
        public BlinkFixture(string tag, int cycles, bool inPooledCopy = false)
        {
            // The callback runs inside the harness constructor, before Harness is assigned, so it
            // must use the engine it is handed.
            Harness = new EngineHarness((_, engine) =>
            {
                if (inPooledCopy)
                    Copy = engine.PoolOf(Piece).Take(Vector3.Zero, Quaternion.Identity);
                Prop = engine.CreateObject("Prop", Copy?.Transform);
                Renderer = Prop.AddComponent<MeshRenderer>();
                var volume = Prop.AddComponent<BoxCollider>();
                volume.Size = new Vector3(4f, 4f, 4f);
                volume.IsTrigger = true;
                Script = Prop.AddComponent<ObjectScript>();
                Script.blinkCycles = cycles;
                var car = engine.CreateObject("Car");
                car.Tag = tag;
                car.AddComponent<Rigidbody>().UseGravity = false;
                // The collider sits on a child while the tag and the rigid body are on the car's
                // root, so the script has to find the tag from a collider whose own object was not
                // given it.
                engine.CreateObject("Chassis", car.Transform).AddComponent<BoxCollider>();
                Toucher = car.Transform;
            });
        }

        public EngineHarness Harness { get; }

        /// <summary>The template of the pooled copy the prop may be a part of.</summary>
        public static readonly Template Piece = new("Piece", _ => { });

        public GameObject? Copy { get; private set; }

        public GameObject Prop { get; private set; } = null!;

        public MeshRenderer Renderer { get; private set; } = null!;

        public ObjectScript Script { get; private set; } = null!;

        public Transform Toucher { get; private set; } = null!;

        /// <summary>Game times at which the renderer switched, frame by frame over <paramref name="seconds"/>.</summary>
        public List<float> RecordSwitches(float seconds, Action<float, Transform>? beforeFrame = null)
        {
            var times = new List<float>();
            // Starts from the present state, so a renderer that is already off does not count as a
            // switch.
            bool last = Renderer.Enabled;
            int frames = (int)MathF.Ceiling(seconds / EngineHarness.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                // Runs before the step, so a moved toucher is in place for that same frame, and
                // the time it receives is that of the previous frame's end.
                beforeFrame?.Invoke(Harness.Clock.Time, Toucher);
                Harness.Frames(1);
                if (Renderer.Enabled != last)
                {
                    times.Add(Harness.Clock.Time);
                    last = Renderer.Enabled;
                }
            }
            return times;
        }

        public void Dispose() => Harness.Dispose();
    }
}
