/*
 * Builds a display of scenery and a panel of widgets, then leaves two private components to
 * animate it. Orbit moves the car each frame, and the trail and exhaust ride along as its
 * children. WidgetReadout polls the widgets each frame and rewrites a label when its value differs
 * from the one last shown. Events carry the rest: a button click raises the readout's counter, and
 * a slider change sets the fill bar, which the readout then picks up.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Content;

namespace Outpace.Game.Scenes;

/// <summary>
/// The presentation corner of the Sandbox: a little car circling with a skid trail, a blob shadow and
/// exhaust puffs, a spark fountain, a glass block, and a panel with every widget (label, held button,
/// slider, fill bar, radial timer, steering wheel) each wired to a label showing its value.
/// </summary>
public static class SandboxWidgets
{
    public static void Build(GameEngine engine)
    {
        // A setting of the engine's rendering, not of this corner, so it lights the whole sandbox.
        engine.Rendering.AmbientLight = new Color(0.42f, 0.46f, 0.55f);
        BuildScenery(engine);
        BuildPanel(engine);
    }

    private static void BuildScenery(GameEngine engine)
    {
        var car = engine.CreateObject("SandboxCar");
        var body = new ModelBuilder()
            .Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.6f, 3.8f), Color.FromHex(0x1E88E5))
            .Block(new Vector3(0f, 1.1f, -0.2f), new Vector3(1.6f, 0.5f, 2f), new Vector2(1.3f, 1.5f), Vector2.Zero, Color.FromHex(0xE3F2FD), Quaternion.Identity);
        for (int i = 0; i < 4; i++)
        {
            // Same index order as the wheel colliders: i = 3 gives (0.95, 0.35, -1.2), the rear
            // right. The centre's height equals the 0.35 radius, so the tyres touch y = 0. They
            // are baked into the body mesh and can't turn on their own.
            var wheelAt = new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.35f, i < 2 ? 1.2f : -1.2f);
            body.Cylinder(wheelAt, 0.35f, 0.3f, Color.FromHex(0x212121), Rotations.Euler(0f, 0f, 90f), segments: 10);
        }
        car.AddComponent<MeshRenderer>().Mesh = body.ToMesh("SandboxCar");
        var shadow = car.AddComponent<BlobShadow>();
        shadow.GroundOffset = 0f;
        shadow.Size = new Vector2(2.4f, 4.6f);
        car.AddComponent<Orbit>();

        var trailHolder = engine.CreateObject("SandboxTrail", car.Transform);
        // Level with the rear wheels (z = -1.2) and on the ground, so the marks start under the
        // back axle.
        trailHolder.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        var trail = trailHolder.AddComponent<TrailRenderer>();
        trail.Time = 2.5f;
        trail.Width = 1.6f;
        trail.StartColor = new Color(0.12f, 0.12f, 0.12f, 0.75f);
        trail.EndColor = new Color(0.12f, 0.12f, 0.12f, 0f);

        var exhaustHolder = engine.CreateObject("SandboxExhaust", car.Transform);
        exhaustHolder.Transform.LocalPosition = new Vector3(0.5f, 0.4f, -2f);
        // Half a turn points the holder's forward axis out behind the car.
        exhaustHolder.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var exhaust = exhaustHolder.AddComponent<ParticleSystem>();
        exhaust.EmissionRate = 18f;
        exhaust.StartLifetime = 1.2f;
        exhaust.StartSpeed = 1.2f;
        exhaust.Spread = 0.35f;
        // The sign is opposite to that of the sparks' gravity, so the puffs drift up where the
        // sparks fall.
        exhaust.Gravity = -1.2f;
        exhaust.StartSize = 0.5f;
        exhaust.EndSize = 1.8f;
        exhaust.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.8f);
        exhaust.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f);
        exhaust.PlayOnAwake = true;

        var fountain = engine.CreateObject("SandboxSparks");
        fountain.Transform.Position = new Vector3(-5f, 0.2f, 9f);
        // Pitching by -90 degrees turns the forward axis straight up.
        fountain.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var sparks = fountain.AddComponent<ParticleSystem>();
        sparks.EmissionRate = 60f;
        sparks.StartLifetime = 1.1f;
        sparks.StartSpeed = 7f;
        sparks.Spread = 0.25f;
        sparks.Gravity = 9.81f;
        sparks.Drag = 0.1f;
        sparks.StartSize = 0.5f;
        sparks.EndSize = 0.2f;
        sparks.StartColor = Color.FromHex(0xFFF59D);
        sparks.EndColor = Color.FromHex(0xFFB300).WithAlpha(0f);
        sparks.PlayOnAwake = true;

        var glass = engine.CreateObject("SandboxGlass");
        glass.Transform.Position = new Vector3(7f, 1.5f, 1f);
        var glassMesh = new ModelBuilder().Box(Vector3.Zero, new Vector3(2.5f, 3f, 0.6f), Color.White);
        var glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.Mesh = glassMesh.ToMesh("SandboxGlass");
        // The mesh is plain white, so the tint comes from the material alone; the 0.4 alpha needs
        // Transparent to show what lies behind.
        glassRenderer.Material = new Material { Name = "Glass", Color = new Color(0.55f, 0.85f, 1f, 0.4f), UseVertexColors = false, Transparent = true };
    }

    private static void BuildPanel(GameEngine engine)
    {
        var canvas = UiKit.CreateCanvas(engine, "SandboxCanvas");
        // Rows are placed by hand, measured down from the panel's top: the button starts at -140,
        // is 90 tall and so ends at -230, with its label at -238. A taller row means shifting the
        // ones below and perhaps the panel's 1000 height.
        var panel = UiKit.CreatePanel(canvas.Transform, "WidgetPanel", new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(560f, 1000f));
        var root = panel.Transform;
        var top = new Vector2(0.5f, 1f);

        UiKit.CreateText(root, "PanelTitle", "Widgets", top, new Vector2(0f, -24f), new Vector2(500f, 56f), 48f).Shadow = true;
        var info = UiKit.CreateText(root, "PanelLabel", "Arrows move the focus, Enter presses", top, new Vector2(0f, -84f), new Vector2(520f, 36f), 26f);
        info.Color = new Color(0.8f, 0.85f, 0.95f);

        var button = UiKit.CreateButton(root, "HoldButton", "Hold me", top, new Vector2(0f, -140f), new Vector2(320f, 90f), 38f);
        var buttonValue = UiKit.CreateText(root, "ButtonValue", "", top, new Vector2(0f, -238f), new Vector2(520f, 36f), 28f);

        var slider = UiKit.CreateSlider(root, "Slider", top, new Vector2(0f, -300f), new Vector2(460f, 44f), 0f, 100f, 40f);
        slider.WholeNumbers = true;
        var sliderValue = UiKit.CreateText(root, "SliderValue", "", top, new Vector2(0f, -354f), new Vector2(520f, 36f), 28f);

        var fill = UiKit.CreateFillBar(root, "FillBar", top, new Vector2(0f, -410f), new Vector2(460f, 36f));
        var fillValue = UiKit.CreateText(root, "FillValue", "", top, new Vector2(0f, -456f), new Vector2(520f, 36f), 28f);

        var timer = UiKit.CreateImage(root, "RadialTimer", new Vector2(0f, 1f), new Vector2(40f, -510f), new Vector2(90f, 90f), UiKit.FillColor, ImageShape.Circle);
        timer.FillMethod = FillMethod.Radial360;
        timer.RaycastTarget = false;
        var jumpValue = UiKit.CreateText(root, "JumpValue", "", new Vector2(0f, 1f), new Vector2(150f, -530f), new Vector2(380f, 50f), 28f, TextAlignment.MiddleLeft);

        var wheel = UiKit.CreateSteeringWheel(root, "SteeringWheel", top, new Vector2(0f, -640f), 260f);
        // The axis name KeyboardDriver also reads to steer the test car; keep the two equal if
        // they are to share one input.
        wheel.InputAxis = "Horizontal";
        var wheelValue = UiKit.CreateText(root, "WheelValue", "", top, new Vector2(0f, -914f), new Vector2(520f, 36f), 28f);

        UiKit.CreateText(canvas.Transform, "SandboxHint", "R half resolution   F11 full screen   F12 screenshot", new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(1000f, 40f), 28f, TextAlignment.LowerRight).Shadow = true;

        // The readout uses these references without null checks, so each must be set before its
        // first frame.
        var readout = panel.GameObject.AddComponent<WidgetReadout>();
        readout.Button = button;
        readout.ButtonValue = buttonValue;
        readout.Slider = slider;
        readout.SliderValue = sliderValue;
        readout.Fill = fill;
        readout.FillValue = fillValue;
        readout.Timer = timer;
        readout.JumpValue = jumpValue;
        readout.Wheel = wheel;
        readout.WheelValue = wheelValue;
        button.Clicked += () => readout.Clicks++;
        slider.ValueChanged += value => fill.FillAmount = value / 100f;
        // The slider got its starting value before the handler above was attached, so the bar is
        // filled once by hand: 40 / 100 gives 0.4.
        fill.FillAmount = slider.Value / 100f;
    }

    /// <summary>Drives its object round a circle on the ground, facing along the way.</summary>
    private sealed class Orbit : Component
    {
        /// <summary>
        /// A world position, as is the one OnFrame sets; the car has no parent.
        /// </summary>
        private readonly Vector3 center = new(3f, 0f, 13f);
        private const float Radius = 4.5f;
        /// <summary>
        /// A full circle takes 360 / 40 = 9 seconds.
        /// </summary>
        private const float DegreesPerSecond = 40f;
        private float angle;

        protected override void OnFrame()
        {
            angle += DegreesPerSecond * Clock.DeltaTime;
            float r = angle * MathF.PI / 180f;
            // At angle 0 the car is at (7.5, 0, 13) heading along +Z; at 90 degrees it is at (3,
            // 0, 17.5) heading along -X.
            Transform.Position = center + new Vector3(MathF.Cos(r), 0f, MathF.Sin(r)) * Radius;
            // Counter-clockwise seen from above in a left-handed frame: heading along the tangent.
            var tangent = new Vector3(-MathF.Sin(r), 0f, MathF.Cos(r));
            Transform.Rotation = Rotations.LookRotation(tangent);
        }
    }

    /// <summary>Shows each widget's value in its label; a label changes only when its value does. R halves the 3D render size.</summary>
    private sealed class WidgetReadout : Component
    {
        public Button Button = null!;
        public Text ButtonValue = null!;
        public Slider Slider = null!;
        public Text SliderValue = null!;
        public Image Fill = null!;
        public Text FillValue = null!;
        public Image Timer = null!;
        public Text JumpValue = null!;
        public SteeringWheel Wheel = null!;
        public Text WheelValue = null!;
        public int Clicks;
        private int jumps;
        /// <summary>
        /// The shown values start at ones the widgets can't have: the click count is never -1, and
        /// NaN differs from every number. The first frame therefore fills all the labels, which are
        /// created empty.
        /// </summary>
        private (bool Held, int Clicks) shownButton = (true, -1);
        private float shownSlider = float.NaN;
        private float shownFill = float.NaN;
        private (bool Held, int Count) shownJump = (true, -1);
        private int shownWheel = int.MinValue;

        protected override void OnFrame()
        {
            var input = Engine.Input;
            // Counted before the label check below, so a press shows in the same frame.
            if (input.GetButtonDown("Jump"))
                jumps++;
            if (input.GetKeyDown(Key.R))
                ToggleHalfResolution();
            // Sweeps from empty to full every 4 seconds, then starts again: at 10 s, 10 % 4 = 2
            // and 2 / 4 = 0.5. Unscaled time keeps it independent of the game's time scale.
            Timer.FillAmount = Clock.UnscaledTime % 4f / 4f;

            if (shownButton != (Button.IsHeld, Clicks))
            {
                shownButton = (Button.IsHeld, Clicks);
                ButtonValue.Content = $"Button: {(Button.IsHeld ? "held" : "released")}, {Clicks} {(Clicks == 1 ? "click" : "clicks")}";
            }
            if (shownSlider != Slider.Value)
            {
                shownSlider = Slider.Value;
                SliderValue.Content = $"Slider: {Slider.Value:0}";
            }
            if (shownFill != Fill.FillAmount)
            {
                shownFill = Fill.FillAmount;
                FillValue.Content = $"Fill: {Fill.FillAmount * 100f:0} %";
            }
            bool jumpHeld = input.GetButton("Jump");
            if (shownJump != (jumpHeld, jumps))
            {
                shownJump = (jumpHeld, jumps);
                JumpValue.Content = $"Space: {(jumpHeld ? "held" : "up")}, {jumps} {(jumps == 1 ? "press" : "presses")}";
            }
            // Compared in the hundredths the label displays, so smaller movements don't rewrite
            // it: 0.496 and 0.504 both round to 50.
            int wheelHundredths = (int)MathF.Round(Wheel.Value * 100f);
            if (shownWheel != wheelHundredths)
            {
                shownWheel = wheelHundredths;
                WheelValue.Content = $"Wheel: {Wheel.Value:+0.00;-0.00;0.00}";
            }
        }

        private void ToggleHalfResolution()
        {
            var screen = Engine.Screen;
            // The current state is read from the screen rather than kept in a flag, so a width
            // other than the display's goes back to full size. On a 1920 × 1080 display the first
            // press gives 960 × 540 and the next restores it; the window mode is passed through
            // unchanged.
            bool full = screen.Width == screen.DisplayWidth;
            screen.SetResolution(full ? screen.DisplayWidth / 2 : screen.DisplayWidth, full ? screen.DisplayHeight / 2 : screen.DisplayHeight, screen.FullScreen);
        }
    }
}
