/*
 * Steps the chase's visual effects through time and reads their renderers: the explosion must
 * grow, hide its fireball and remove itself, and the police light bar must alternate its lamps.
 * The objects are assembled by hand, so no content templates are involved.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class PresentationTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The checks fall at about 0.32, 0.72 and 2.62 s. The fireball disappears well before the
    /// root, which has to outlive it so the remaining effect can finish.
    /// </summary>
    [Fact]
    public void Explosion_FlashesThenRemovesItself()
    {
        var root = engine.CreateObject("Explosion");
        var explosion = root.AddComponent<Explosion>();
        var ball = engine.CreateObject("Fireball", root.Transform);
        explosion.fireball = ball.Transform;
        explosion.fireballRenderer = ball.AddComponent<MeshRenderer>();
        explosion.fire = root.AddComponent<ParticleSystem>();
        engine.Step(0.02f);
        Assert.True(explosion.fire.ParticleCount > 0);
        float early = ball.Transform.LocalScale.X;
        Run(0.3f);
        Assert.True(ball.Transform.LocalScale.X > early);
        Assert.True(explosion.fireballRenderer.Enabled);

        Run(0.4f);
        Assert.False(explosion.fireballRenderer.Enabled);
        Assert.False(root.IsDestroyed);
        Run(1.9f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void LightBar_AlternatesRedAndBlue_NeverBothLit()
    {
        var car = engine.CreateObject("Police");
        var lights = car.AddComponent<PoliceLights>();
        lights.redLamp = engine.CreateObject("Red", car.Transform).AddComponent<MeshRenderer>();
        lights.blueLamp = engine.CreateObject("Blue", car.Transform).AddComponent<MeshRenderer>();
        // These flags keep a bar that stays dark from passing, since the check inside the loop
        // only forbids both lamps at once.
        bool sawRed = false, sawBlue = false;
        for (int i = 0; i < 200; i++)
        {
            engine.Step(0.01f);
            bool red = lights.redLamp.Material.Color.R > 0.9f;
            bool blue = lights.blueLamp.Material.Color.B > 0.9f;
            Assert.False(red && blue);
            sawRed |= red;
            sawBlue |= blue;
        }
        Assert.True(sawRed && sawBlue);
    }

    private void Run(float seconds)
    {
        // The slack prevents rounding from adding an extra step.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f)
            engine.Step(0.02f);
    }
}
