/*
 * Holds the tuning data of the playable cars and turns it into spawnable templates. Cars is built
 * once, when the class is initialised, but each entry's Tuning is a lambda, so Config runs only
 * when someone calls it and then returns a new CarConfig with its own gear array. Config takes
 * what differs between cars (drive, torque, steering angle, curve and gearing) and fills in the
 * values they share, so a change inside it reaches the whole garage. Templates walks Cars in order
 * and asks each design for its Template, which makes a car's place in the list its number
 * everywhere.
 */
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Vehicle;
using DriveType = Outpace.Game.Vehicle.DriveType;

namespace Outpace.Game.Content.Cars;

/// <summary>
/// The playable cars in the garage's order (car 0 is free), with a template per car that the game
/// scene's car spawner copies. Later cars are faster, tougher and pay more coins; each drives its own way.
/// </summary>
public static class CarCatalog
{
    /// <summary>
    /// Used by Sparrow, Nightshade and Eagle, so moving one point retunes all three. Points run in
    /// rising order of engine speed, and the second number peaks at 1, here in the middle of the
    /// range at 4, so the torque passed to Config stays the car's peak figure; a curve topping out
    /// at 0.9 would weaken each car that uses it without any change to its own entry. The Tuning
    /// lambdas read this field when they are called and hand the same curve object to each config
    /// they make, unlike the gear array, which is new each time.
    /// </summary>
    private static readonly TorqueCurve Balanced = new((0.7f, 0.55f), (2f, 0.8f), (4f, 1f), (5.5f, 0.95f), (7f, 0.75f));
    /// <summary>
    /// Used by Phoenix, Spartan and Titan, the cars with only four gears. It already gives 0.8 at
    /// its lowest point and peaks at 2.5, which suits wide gear steps because an upshift drops the
    /// engine a long way. In Titan, going from 3.2 to 2.17 leaves about 68% of the revs, so a shift
    /// made at 6 on this scale lands near 4.1, between the points worth 1 and 0.9. With a curve
    /// that peaks late, the same shift would land well short of full torque.
    /// </summary>
    private static readonly TorqueCurve LowEnd = new((0.7f, 0.8f), (2.5f, 1f), (5f, 0.9f), (7f, 0.6f));
    /// <summary>
    /// Used by Viper, Fury, Nova and Champion, which have six or seven gears. It starts weakest of
    /// the three curves, at 0.5, and reaches its peak only at 6, so these cars need close ratios to
    /// stay near the top. In Champion, going from 2.45 to 2.05 keeps about 84% of the revs, so a
    /// shift made at 6 lands near 5.0, between the points worth 0.8 and 1. Taking a gear out and
    /// spreading the rest would drop the engine further down the slope after each upshift.
    /// </summary>
    private static readonly TorqueCurve HighRevving = new((0.7f, 0.5f), (3f, 0.8f), (6f, 1f), (7f, 0.9f));

    // Arcade tuning: strong engines reach the top speed in about ten seconds; each car's first gear is as
    // long as its driven tyres need to hold peak torque without spinning (2WD cars more so than 4WD).
    // Every car is chased as the free one is (police at 1.08 times 150 km/h), so the first police car is
    // always seen five seconds before it can arrive; what makes a fast car hard is the props coming at it
    // faster, so a faster or less nimble car takes more hits to stop (lives, measured with the driving bot
    // on the forest map to last about as long as the free car).
    public static IReadOnlyList<CarDesign> Cars { get; } =
    [
        new()
        {
            // This entry must stay first, since car 0 is the free one. It sets no ChaseSpeed, so
            // the police take its MaxSpeed: 150 × 1.08 = 162 km/h. The other cars write 150 out
            // themselves, so changing the speed here moves only this car's chase. Its first gear
            // shows the tyre rule above: 310 × 2.32 × 3.9 / 0.32 is about 8,770 N at the wheels,
            // against about 8,760 N from half the car's weight at a grip of 1.7. Changing torque,
            // mass, wheel radius or grip therefore calls for another look at the gears.
            Name = "Sparrow", Price = 0, MaxSpeed = 150f, Lives = 3, CoinPerSecond1 = 1f, CoinPerSecond2 = 2f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0xF5C518), Trim = Color.FromHex(0x1E1E1E), Length = 3.7f, Width = 1.72f, Clearance = 0.26f,
                BodyHeight = 0.55f, CabinLength = 1.95f, CabinHeight = 0.55f, CabinOffset = -0.35f, RoofShare = 0.78f,
            },
            Voice = new CarVoice(92f, Waveform.Square, 0.25f),
            WheelBase = 2.4f, Track = 1.62f, WheelRadius = 0.32f, Mass = 1050f, CenterOfMassHeight = 0.26f,
            ForwardGrip = 1.7f, SidewaysGrip = 1.9f,
            Tuning = () => Config(DriveType.FWD, torque: 310f, steer: 30f, Balanced, [2.32f, 1.84f, 1.46f, 1.16f, 0.92f], main: 3.9f),
        },
        new()
        {
            Name = "Nightshade", Price = 250, MaxSpeed = 170f, ChaseSpeed = 150f, Lives = 5, CoinPerSecond1 = 1f, CoinPerSecond2 = 3f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0x6B2FA8), Trim = Color.FromHex(0x141414), Length = 4.4f, Width = 1.85f, BodyHeight = 0.5f,
                CabinLength = 1.8f, CabinHeight = 0.45f, CabinOffset = -0.35f, RoofShare = 0.5f, Extras = CarExtras.Spoiler,
            },
            Voice = new CarVoice(74f, Waveform.Sawtooth, 0.2f),
            WheelBase = 2.7f, Track = 1.75f, Mass = 1250f, ForwardGrip = 1.6f, SidewaysGrip = 1.72f,
            Tuning = () => Config(DriveType.RWD, torque: 390f, steer: 27f, Balanced, [2.48f, 1.92f, 1.49f, 1.16f, 0.9f], main: 3.8f),
        },
        new()
        {
            Name = "Phoenix", Price = 400, MaxSpeed = 180f, ChaseSpeed = 150f, Lives = 7, CoinPerSecond1 = 2f, CoinPerSecond2 = 3f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0xF26B1D), Trim = Color.FromHex(0x141414), Length = 4.7f, Width = 1.95f, BodyHeight = 0.6f,
                CabinLength = 1.7f, CabinHeight = 0.45f, CabinOffset = -0.45f, RoofShare = 0.62f,
                Extras = CarExtras.Stripes | CarExtras.HoodScoop | CarExtras.SidePipes,
            },
            Voice = new CarVoice(52f, Waveform.Sawtooth, 0.45f),
            WheelBase = 2.85f, Track = 1.85f, WheelRadius = 0.36f, Mass = 1450f, CenterOfMassHeight = 0.3f,
            ForwardGrip = 1.5f, SidewaysGrip = 1.55f,
            Tuning = () => Config(DriveType.RWD, torque: 530f, steer: 26f, LowEnd, [2.21f, 1.7f, 1.3f, 1f], main: 3.6f),
        },
        new()
        {
            Name = "Viper", Price = 550, MaxSpeed = 195f, ChaseSpeed = 150f, Lives = 7, CoinPerSecond1 = 2f, CoinPerSecond2 = 4f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0x7ED321), Trim = Color.FromHex(0x1A1A1A), Length = 4.3f, Width = 1.9f, Clearance = 0.22f,
                BodyHeight = 0.44f, CabinLength = 1.5f, CabinHeight = 0.4f, CabinOffset = -0.3f, RoofShare = 0.45f,
                Extras = CarExtras.WedgeNose | CarExtras.Spoiler,
            },
            Voice = new CarVoice(82f, Waveform.Sawtooth, 0.15f),
            WheelBase = 2.55f, Track = 1.8f, Mass = 1150f, CenterOfMassHeight = 0.24f, ForwardGrip = 1.85f, SidewaysGrip = 1.84f,
            Tuning = () => Config(DriveType.RWD, torque: 470f, steer: 28f, HighRevving, [2.24f, 1.83f, 1.5f, 1.23f, 1f, 0.82f], main: 3.7f),
        },
        new()
        {
            Name = "Spartan", Price = 750, MaxSpeed = 165f, ChaseSpeed = 150f, Lives = 5, CoinPerSecond1 = 2f, CoinPerSecond2 = 5f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0xB3261E), Trim = Color.FromHex(0xDADADA), Length = 5f, Width = 2f, Clearance = 0.45f,
                BodyHeight = 0.65f, CabinLength = 1.5f, CabinHeight = 0.6f, CabinOffset = 0.45f, RoofShare = 0.8f,
                Extras = CarExtras.PickupBed | CarExtras.RollBar | CarExtras.BullBar,
            },
            Voice = new CarVoice(48f, Waveform.Square, 0.5f),
            WheelBase = 3.1f, Track = 1.9f, WheelRadius = 0.44f, WheelWidth = 0.32f, Mass = 1800f, CenterOfMassHeight = 0.38f,
            SuspensionDistance = 0.32f, ForwardGrip = 1.6f, SidewaysGrip = 1.72f,
            Tuning = () => Config(DriveType.AWD, torque: 620f, steer: 30f, LowEnd, [3f, 2.04f, 1.39f, 0.95f], main: 3.7f),
        },
        new()
        {
            Name = "Fury", Price = 1000, MaxSpeed = 190f, ChaseSpeed = 150f, Lives = 5, CoinPerSecond1 = 3f, CoinPerSecond2 = 5f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0xF4F4F4), Trim = Color.FromHex(0xD0021B), Length = 4f, Width = 1.8f, BodyHeight = 0.55f,
                CabinLength = 1.9f, CabinHeight = 0.52f, CabinOffset = -0.2f, RoofShare = 0.7f,
                Extras = CarExtras.Stripes | CarExtras.HoodScoop | CarExtras.RoofRack | CarExtras.Spoiler,
            },
            Voice = new CarVoice(88f, Waveform.Square, 0.35f),
            WheelBase = 2.5f, Track = 1.7f, Mass = 1200f, CenterOfMassHeight = 0.27f, ForwardGrip = 1.8f, SidewaysGrip = 2.01f,
            Tuning = () => Config(DriveType.AWD, torque: 480f, steer: 30f, HighRevving, [3.16f, 2.45f, 1.89f, 1.47f, 1.14f, 0.88f], main: 3.8f),
        },
        new()
        {
            Name = "Eagle", Price = 1350, MaxSpeed = 210f, ChaseSpeed = 150f, Lives = 7, CoinPerSecond1 = 3f, CoinPerSecond2 = 6f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0x1FB5C9), Trim = Color.FromHex(0x0D3B66), Length = 4.6f, Width = 1.9f, BodyHeight = 0.48f,
                CabinLength = 1.7f, CabinHeight = 0.42f, CabinOffset = -0.5f, RoofShare = 0.5f, Extras = CarExtras.Stripes,
            },
            Voice = new CarVoice(66f, Waveform.Sawtooth, 0.2f),
            WheelBase = 2.8f, Track = 1.8f, Mass = 1400f, CenterOfMassHeight = 0.26f, ForwardGrip = 1.9f, SidewaysGrip = 1.78f,
            Tuning = () => Config(DriveType.RWD, torque: 620f, steer: 26f, Balanced, [2.19f, 1.79f, 1.46f, 1.2f, 0.98f, 0.8f], main: 3.6f),
        },
        new()
        {
            Name = "Nova", Price = 1750, MaxSpeed = 230f, ChaseSpeed = 150f, Lives = 8, CoinPerSecond1 = 4f, CoinPerSecond2 = 7f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0xE83E8C), Trim = Color.FromHex(0x222222), Length = 4.5f, Width = 2f, Clearance = 0.2f,
                BodyHeight = 0.4f, CabinLength = 1.4f, CabinHeight = 0.38f, CabinOffset = -0.1f, RoofShare = 0.4f,
                Extras = CarExtras.WedgeNose | CarExtras.BigWing | CarExtras.SidePipes,
            },
            Voice = new CarVoice(96f, Waveform.Sawtooth, 0.12f),
            WheelBase = 2.65f, Track = 1.9f, WheelRadius = 0.35f, WheelWidth = 0.3f, Mass = 1300f, CenterOfMassHeight = 0.22f,
            ForwardGrip = 1.75f, SidewaysGrip = 1.95f,
            Tuning = () => Config(DriveType.AWD, torque: 680f, steer: 25f, HighRevving, [2.63f, 2.15f, 1.77f, 1.45f, 1.19f, 0.98f, 0.8f], main: 3.5f),
        },
        new()
        {
            Name = "Titan", Price = 2200, MaxSpeed = 175f, ChaseSpeed = 150f, Lives = 6, CoinPerSecond1 = 4f, CoinPerSecond2 = 8f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0x5B6B2F), Trim = Color.FromHex(0x2B2B2B), Length = 5.2f, Width = 2.2f, Clearance = 0.5f,
                BodyHeight = 0.8f, CabinLength = 2.6f, CabinHeight = 0.7f, CabinOffset = -0.5f, RoofShare = 0.9f, CabinWidthShare = 0.92f,
                Extras = CarExtras.BullBar | CarExtras.RoofRack,
            },
            Voice = new CarVoice(40f, Waveform.Square, 0.6f),
            WheelBase = 3.2f, Track = 2.1f, WheelRadius = 0.48f, WheelWidth = 0.36f, Mass = 2400f, CenterOfMassHeight = 0.42f,
            SuspensionDistance = 0.34f, ForwardGrip = 1.6f, SidewaysGrip = 1.78f,
            Tuning = () => Config(DriveType.AWD, torque: 880f, steer: 28f, LowEnd, [3.2f, 2.17f, 1.47f, 1f], main: 3.9f),
        },
        new()
        {
            Name = "Champion", Price = 2600, MaxSpeed = 250f, ChaseSpeed = 150f, Lives = 8, CoinPerSecond1 = 5f, CoinPerSecond2 = 9f,
            Look = new CarLook
            {
                Paint = Color.FromHex(0xD4AF37), Trim = Color.FromHex(0x151515), Length = 4.6f, Width = 2.05f, Clearance = 0.18f,
                BodyHeight = 0.38f, CabinLength = 1.5f, CabinHeight = 0.36f, CabinOffset = 0f, RoofShare = 0.35f,
                Extras = CarExtras.WedgeNose | CarExtras.BigWing | CarExtras.Stripes,
            },
            Voice = new CarVoice(104f, Waveform.Sawtooth, 0.1f),
            WheelBase = 2.7f, Track = 1.95f, WheelRadius = 0.35f, WheelWidth = 0.32f, Mass = 1350f, CenterOfMassHeight = 0.2f,
            ForwardGrip = 1.85f, SidewaysGrip = 2.07f,
            Tuning = () => Config(DriveType.AWD, torque: 800f, steer: 25f, HighRevving, [2.45f, 2.05f, 1.71f, 1.43f, 1.2f, 1f, 0.84f], main: 3.5f),
        },
    ];

    /// <summary>The car templates in garage order, for the car spawner and the garage.</summary>
    public static Template[] Templates()
    {
        // Sized from Cars, so a new entry in the list appears here without further edits, and slot
        // i holds car i. Inserting a car anywhere but at the end shifts the number of each car
        // after it. Prices rise along the whole list, but top speed and lives do not: Spartan, at
        // 165 km/h, follows Viper at 195, so nothing should infer a car's speed from its number.
        var templates = new Template[Cars.Count];
        for (int i = 0; i < templates.Length; i++)
            templates[i] = Cars[i].Template;
        // The array is new on each call, so a caller that reorders or replaces its slots changes
        // neither Cars nor the array another caller holds.
        return templates;
    }

    /// <summary>Tuning shared by every car: the steering aids that keep slides catchable, brakes and shift points.</summary>
    private static CarConfig Config(DriveType drive, float torque, float steer, TorqueCurve curve, float[] gears, float main) => new()
    {
        DriveType = drive,
        MaxMotorTorque = torque,
        // Well below the rpm an upshift lands on, so the gearbox does not hunt under load.
        RpmToPrevGear = 3500f,
        MaxSteerAngle = steer,
        MotorTorqueFromRpmCurve = curve,
        GearsRatio = gears,
        MainRatio = main,
        ReversGearRatio = -3.2f,
        MaxBrakeTorque = 2500f,
        SteerAngleChangeSpeed = 140f,
        MaxSpeedForMinAngleMultiplier = 300f,
        MinSteerAngleMultiplier = 0.45f,
        MinSpeedForSteerHelp = 20f,
        HelpSteerPower = 0.35f,
        OppositeAngularVelocityHelpPower = 0.05f,
        PositiveAngularVelocityHelpPower = 0.02f,
        MaxAngularVelocityHelpAngle = 60f,
        AngularVelucityInMinAngle = 1.5f,
        AngularVelucityInMaxAngle = 2.5f,
    };
}
