/*
 * Builds the obstacle course's pieces in code, as templates whose callbacks fill an empty root
 * object with child objects, meshes and colliders. A normal piece first gets a layout component,
 * then the common base of deck, walls, checkpoint and kill zone, then its own obstacles. Whatever
 * varies between placings is handed to the layout as transforms and ranges, so the builders leave
 * those positions unset or provisional. The piece templates share one set of meshes and a pair of
 * materials captured by their callbacks, while the start platform makes its own set and the chaser
 * builds its own mesh. Drawn shape and collider are set separately, so a change of size has to be
 * made in both.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;
using Outpace.Game.World;
using Outpace.Game.World.Props;

namespace Outpace.Game.Content.Worlds;

/// <summary>
/// The pieces of the obstacle course, made in code: each a walled deck of <see cref="PieceLength"/> along +z
/// from its origin, with a checkpoint line at its start and a kill zone under it, and the obstacles of its
/// kind: swinging hammers, a sweeping bar, a lava strip, a hole with two lanes past it, oncoming crates, and
/// cones that blink away when touched. Also the chaser that hunts the car on the course.
/// </summary>
public static class CoursePieces
{
    /// <summary>
    /// Walls, kill zones and cone ranges follow this value, but several builders hold plain z
    /// positions, such as 20 for the middle or 14 to 26 for the hole. Changing the length means
    /// going over those as well.
    /// </summary>
    public const float PieceLength = 40f;
    /// <summary>
    /// Half the deck's width, measured to the inner faces of the walls. The chequered line counts
    /// its 16 tiles of 1 m by a plain number, which matches only while this is 8.
    /// </summary>
    public const float HalfWidth = 8f;

    /// <summary>The sweeping bar's length: it clears the walls by a car's width and more on either side.</summary>
    private const float SweeperLength = 9f;

    /// <summary>
    /// Eight blocks over 40 m make each one 5 m long. The wall mesh and its collider both take
    /// their length from the result, so this count can change freely without opening gaps.
    /// </summary>
    private const int WallBlocks = 8;
    private const float WallBlock = PieceLength / WallBlocks;

    private static readonly Color Deck = Color.FromHex(0x5B6270);
    private static readonly Color DeckEdge = Color.FromHex(0x474D59);
    private static readonly Color WallWhite = Color.FromHex(0xECEFF1);
    private static readonly Color WallStripe = Color.FromHex(0xE53935);
    private static readonly Color Steel = Color.FromHex(0x90A4AE);
    private static readonly Color Hazard = Color.FromHex(0xFFC107);
    private static readonly Color HammerRed = Color.FromHex(0xD84315);

    /// <summary>The course's kinds of piece with their weights.</summary>
    public static LevelPiece[] All()
    {
        // One set is captured by every callback below, so building another copy adds no new set.
        // The weights add up to 9, of which the plain straight holds 4.
        var look = new Looks();
        return
        [
            new("Straight", new Template("Straight", root => Straight(root, look, Layout(root))), 4),
            new("Pendulums", new Template("Pendulums", root => Pendulums(root, look, Layout(root))), 1),
            new("Sweeper", new Template("Sweeper", root => Sweeper(root, look, Layout(root))), 1),
            new("Lava", new Template("Lava", root => Lava(root, look, Layout(root))), 1),
            new("Gap", new Template("Gap", root => { Layout(root); Gap(root, look); }), 1),
            new("Oncoming", new Template("Oncoming", root => Oncoming(root, look, Layout(root))), 1),
        ];
    }

    /// <summary>The stretch behind the start: a walled deck closed at its far end, so the car cannot back off the course.</summary>
    public static void StartPlatform(GameObject root)
    {
        // A set of its own, not shared with the pieces. The platform skips the common base because
        // it has no checkpoint, and it gets no layout because nothing on it varies.
        var look = new Looks();
        AddDeck(root, look, 0f, PieceLength, -HalfWidth, HalfWidth);
        AddWalls(root, look);
        // Fills z from 0 to 1 and is 17.2 m wide, so it reaches 8.6 m to each side, level with the
        // outer faces of the side walls, and leaves no slit in the corners.
        Solid(root, look, "BackWall", look.BackWall, new Vector3(0f, 1f, 0.5f), new Vector3(2f * HalfWidth + 1.2f, 2f, 1f));
        AddKillZone(root);
    }

    /// <summary>The chaser: a heavy, spiked buggy pushed straight at the car, wrecked on touching it, gone after 8 s.</summary>
    public static Template Chaser()
    {
        // The mesh, the material and the smoke template are made here, outside the callback, so
        // every chaser from this template shares them. The model stands on y = 0 with its nose
        // towards +z.
        var body = new ModelBuilder()
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.9f, 0.7f, 3.6f), Color.FromHex(0x263238))
            .Box(new Vector3(0f, 1.15f, -0.3f), new Vector3(1.5f, 0.45f, 1.6f), Color.FromHex(0x37474F))
            .Box(new Vector3(0f, 0.62f, 1.82f), new Vector3(1.95f, 0.25f, 0.1f), Color.FromHex(0xFF6F00))
            .Box(new Vector3(0f, 1.42f, -0.3f), new Vector3(1.2f, 0.12f, 0.3f), Color.FromHex(0xFF3D00))
            .Cone(new Vector3(-0.7f, 1f, 1.6f), 0.18f, 0.6f, Color.FromHex(0xFFAB00), Rotations.Euler(90f, 0f, 0f), 6)
            .Cone(new Vector3(0.7f, 1f, 1.6f), 0.18f, 0.6f, Color.FromHex(0xFFAB00), Rotations.Euler(90f, 0f, 0f), 6);
        // The remainder picks the side and the half of the count picks the axle: 0 and 1 are the
        // front left and right at z = 1.2, 2 and 3 the rear pair at -1.2. The centre height equals
        // the 0.4 radius, so the wheels just touch y = 0. The builder changes in place, so the
        // returned value can be dropped.
        for (int i = 0; i < 4; i++)
            body.Cylinder(new Vector3(i % 2 == 0 ? -1f : 1f, 0.4f, i < 2 ? 1.2f : -1.2f), 0.4f, 0.35f, Color.FromHex(0x111111), Rotations.Euler(0f, 0f, 90f), 10);
        var mesh = body.ToMesh("Chaser");
        var material = new Material { Name = "Chaser" };
        var smoke = new Template("ChaserSmoke", root =>
        {
            var puff = root.AddComponent<ParticleSystem>();
            // Taken from the component that clears the smoke away, so that both work from one
            // number.
            puff.StartLifetime = DestroySmoke.Lifetime;
            puff.Variation = 0.1f;
            puff.StartSpeed = 4f;
            puff.StartSize = 1.2f;
            puff.EndSize = 3.5f;
            puff.StartColor = Color.FromHex(0x616161).WithAlpha(0.9f);
            puff.EndColor = Color.FromHex(0x9E9E9E).WithAlpha(0f);
            puff.Play();
            root.AddComponent<DestroySmoke>().particles = 24;
        });
        return new Template("Chaser", root =>
        {
            root.Tag = Tags.Enemy;
            root.AddComponent<HitCause>().Cause = "CHASER";
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            // Spans y from 0.1 to 1.1: the underside clears the ground by 0.1 m, and the wheels,
            // the cabin roof and the upper part of the spikes are only drawn.
            var hull = root.AddComponent<BoxCollider>();
            hull.Center = new Vector3(0f, 0.6f, 0f);
            hull.Size = new Vector3(1.9f, 1f, 3.6f);
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 400f;
            // 7.5 m/s² of push against this drag levels out near 11 m/s (39 km/h): a car at speed pulls away, one
            // caught behind a hammer or a crate still has a chaser on its heels.
            rb.Drag = 0.7f;
            rb.AngularDrag = 3f;
            // This push works against the mass set above: 3000 / 400 gives the 7.5 m/s², and 7.5 /
            // 0.7 of drag gives about 10.7 m/s. Change the mass, the drag or the push alone and
            // the top speed moves with it.
            root.AddComponent<CarAIController>().speed = 3000f;
            root.AddComponent<ChaserWreck>().smoke = smoke;
            root.AddComponent<ObjectRemover>().delay = 8f;
        });
    }

    // What a piece draws at random is placed by its layout, each time the piece is put on the course.
    private static CoursePieceLayout Layout(GameObject root) => root.AddComponent<CoursePieceLayout>();

    /// <summary>
    /// The layout is already on the root here, because it is added while the argument of this call
    /// is worked out.
    /// </summary>
    private static void Straight(GameObject root, Looks look, CoursePieceLayout layout)
    {
        Base(root, look);
        AddCones(root, look, layout, 4);
    }

    /// <summary>
    /// The two gantries stand 16 m apart, which leaves a stretch between the hammers in which to
    /// wait or line up.
    /// </summary>
    private static void Pendulums(GameObject root, Looks look, CoursePieceLayout layout)
    {
        Base(root, look);
        AddPendulum(root, look, layout, 13f);
        AddPendulum(root, look, layout, 29f);
        AddCones(root, look, layout, 2);
    }

    private static void Sweeper(GameObject root, Looks look, CoursePieceLayout layout)
    {
        Base(root, look);
        Solid(root, look, "SweeperPost", look.Post, new Vector3(0f, 0.9f, 20f), new Vector3(0.8f, 1.8f, 0.8f));
        // The pivot shares the post's centre, and the bar hangs from the pivot rather than the
        // post, so the bar turns while the post's collider stays still.
        var pivot = root.Engine.CreateObject("SweeperPivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.9f, 20f);
        // Its own z axis points up, so the rotator sweeps the bar flat across the deck.
        pivot.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        pivot.AddComponent<Rotator>().speed = 0.45f;
        var bar = root.Engine.CreateObject("SweeperBar", pivot.Transform);
        bar.Transform.LocalPosition = Vector3.Zero;
        bar.Transform.LocalRotation = Quaternion.Identity;
        Drawn(bar, look.Bar, look.Material);
        var box = bar.AddComponent<BoxCollider>();
        // Reaches 4.5 m each way from the post, leaving 3.5 m to the wall when it lies straight
        // across. At 0.6 m thick and centred 0.9 m up, it covers heights from 0.6 to 1.2 m.
        box.Size = new Vector3(SweeperLength, 0.6f, 0.6f);
        bar.Tag = Tags.Obstacle;
        bar.AddComponent<HitCause>().Cause = "SWEEPER";
        AddCones(root, look, layout, 2);
    }

    private static void Lava(GameObject root, Looks look, CoursePieceLayout layout)
    {
        Base(root, look);
        var lava = root.Engine.CreateObject("Lava", root.Transform);
        // Only a provisional place in the middle of the deck. The strip is 8.8 m wide, so a shift
        // of 3.6 m sideways brings its edge to 3.6 + 4.4 = 8, exactly the wall, and opens 7.2 m on
        // the other side.
        lava.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        layout.lava = lava.Transform;
        layout.lavaOffset = 3.6f;
        var renderer = lava.AddComponent<MeshRenderer>();
        renderer.Mesh = look.Lava;
        renderer.Material = look.Glow;
        // Sits on the same object as the glowing mesh, so both move together. The size repeats the
        // mesh's 8.8 by 10 m and must change with it. It rises 2 m so that a car's body meets it,
        // and being a trigger it doesn't block the car.
        var zone = lava.AddComponent<BoxCollider>();
        zone.Center = new Vector3(0f, 1f, 0f);
        zone.Size = new Vector3(8.8f, 2f, 10f);
        zone.IsTrigger = true;
        lava.AddComponent<KillZone>();
        AddCones(root, look, layout, 2);
    }

    // Its layout lays nothing: the gap and its lanes are the same every time.
    private static void Gap(GameObject root, Looks look)
    {
        // The common base would lay a full deck over the hole, so four slabs are laid around it
        // and the other parts are added by hand. The hole runs from x = -4 to 4 and z = 14 to 26,
        // with a 4 m lane on each side.
        AddDeck(root, look, 0f, 14f, -HalfWidth, HalfWidth);
        AddDeck(root, look, 26f, PieceLength, -HalfWidth, HalfWidth);
        AddDeck(root, look, 14f, 26f, -HalfWidth, -4f);
        AddDeck(root, look, 14f, 26f, 4f, HalfWidth);
        var stripes = root.Engine.CreateObject("GapStripes", root.Transform);
        Drawn(stripes, look.GapStripes, look.Material);
        AddWalls(root, look);
        AddCheckpoint(root, look);
        AddKillZone(root);
    }

    private static void Oncoming(GameObject root, Looks look, CoursePieceLayout layout)
    {
        Base(root, look);
        // A crate is 1.8 m wide, so one set 5 m off the middle reaches 5.9 m and stays clear of
        // the wall at 8.
        layout.crateSpread = 5f;
        for (int i = 0; i < 2; i++)
        {
            var crate = root.Engine.CreateObject("Crate", root.Transform);
            // Gives 32 for the first crate and 22 for the second. The start is recorded because
            // the crate moves away from it, and the two lists are filled together so that one
            // index fits both.
            float start = 32f - 10f * i;
            crate.Transform.LocalPosition = new Vector3(0f, 0.9f, start);
            layout.crates.Add(crate.Transform);
            layout.crateStarts.Add(start);
            // Facing back down the course, so its forward step brings it towards the car.
            crate.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            Drawn(crate, look.Crate, look.Material);
            var box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1.8f, 1.8f);
            crate.Tag = Tags.Obstacle;
            crate.AddComponent<HitCause>().Cause = "CRATE";
            crate.AddComponent<MoveForward>().speed = 0.04f;
        }
    }

    private static void Base(GameObject root, Looks look)
    {
        AddDeck(root, look, 0f, PieceLength, -HalfWidth, HalfWidth);
        AddWalls(root, look);
        AddCheckpoint(root, look);
        AddKillZone(root);
    }

    /// <summary>
    /// Lays a slab 1 m thick with its top at y = 0, the level all other heights are measured from.
    /// The left lane of the gap, x from -8 to -4 and z from 14 to 26, becomes a 4 by 12 m slab
    /// centred on (-6, -0.5, 20). Each "from" must be below its "to", or the size turns negative.
    /// </summary>
    private static void AddDeck(GameObject root, Looks look, float fromZ, float toZ, float fromX, float toX)
    {
        var size = new Vector3(toX - fromX, 1f, toZ - fromZ);
        var centre = new Vector3((fromX + toX) / 2f, -0.5f, (fromZ + toZ) / 2f);
        var deck = root.Engine.CreateObject("Deck", root.Transform);
        deck.Transform.LocalPosition = centre;
        deck.Tag = Tags.Terrain;
        // Built on each call, since the slabs differ in size. The darker, narrower strip hangs
        // below the slab and has no collider.
        Drawn(deck, new ModelBuilder().Box(Vector3.Zero, size, Deck).Box(new Vector3(0f, -0.6f, 0f), size with { Y = 0.2f, X = size.X - 0.4f }, DeckEdge).ToMesh("Deck"), look.Material);
        deck.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Side walls in short blocks, each small enough to stand in the driving bot's sight as one circle.</summary>
    private static void AddWalls(GameObject root, Looks look)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < WallBlocks; k++)
            {
                // The centre is half a wall's thickness beyond the deck, so the inner face lies at
                // 8 m. Block 0 is centred at z = 2.5 and block 7 at 37.5, which fills 0 to 40
                // without a gap.
                var block = Solid(root, look, "Wall", look.Wall, new Vector3(side * (HalfWidth + 0.3f), 0.45f, WallBlock * (k + 0.5f)), new Vector3(0.6f, 0.9f, WallBlock));
                block.Tag = Tags.Wall;
            }
        }
    }

    private static void AddCheckpoint(GameObject root, Looks look)
    {
        var line = root.Engine.CreateObject("Checkpoint", root.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        Drawn(line, look.CheckLine, look.Material);
        // A trigger across the whole deck, 3 m high, that cars pass through. It covers z from 0.5
        // to 1.5, so it stays inside its own piece and doesn't overlap the one before.
        var gate = line.AddComponent<BoxCollider>();
        gate.Center = new Vector3(0f, 1.5f, 0f);
        gate.Size = new Vector3(2f * HalfWidth, 3f, 1f);
        gate.IsTrigger = true;
        line.AddComponent<Checkpoint>();
    }

    private static void AddKillZone(GameObject root)
    {
        var zone = root.Engine.CreateObject("KillZone", root.Transform);
        // The box is 8 m high, so its top lies 12 m under the deck and only something that has
        // fallen off reaches it. It is as long as the piece, so zones of pieces laid end to end
        // meet, and it reaches 45 m to each side for cars that fly wide.
        zone.Transform.LocalPosition = new Vector3(0f, -16f, PieceLength / 2f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(90f, 8f, PieceLength);
        box.IsTrigger = true;
        zone.AddComponent<KillZone>();
    }

    private static void AddPendulum(GameObject root, Looks look, CoursePieceLayout layout, float z)
    {
        // The posts stand at 8.9 m to each side, outside the walls' inner faces, so they don't
        // narrow the road. The beam that joins them is only drawn.
        for (int side = -1; side <= 1; side += 2)
            Solid(root, look, "GantryPost", look.Post9, new Vector3(side * (HalfWidth + 0.9f), 4.5f, z), new Vector3(0.7f, 9f, 0.7f));
        var beam = root.Engine.CreateObject("GantryBeam", root.Transform);
        beam.Transform.LocalPosition = new Vector3(0f, 9f, z);
        Drawn(beam, look.Beam, look.Material);

        var pivot = root.Engine.CreateObject("PendulumPivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 8.6f, z);
        var pendulum = pivot.AddComponent<Pendulum>();
        pendulum.limit = 45f;
        pendulum.speed = 6f;
        // A random start all the same, drawn by the layout each time the piece is laid.
        layout.pendulums.Add(pendulum);
        var head = root.Engine.CreateObject("PendulumHammer", pivot.Transform);
        // Hangs 7 m below the pivot at 8.6, so at rest the head is centred 1.6 m up and its box
        // clears the deck by 0.6 m. At 45 degrees it is about 4.95 m out and 3.65 m up. The box
        // covers the head and not the shaft.
        head.Transform.LocalPosition = new Vector3(0f, -7f, 0f);
        Drawn(head, look.Hammer, look.Material);
        var box = head.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 2f);
        head.Tag = Tags.Obstacle;
        head.AddComponent<HitCause>().Cause = "HAMMER";
    }

    private static void AddCones(GameObject root, Looks look, CoursePieceLayout layout, int count)
    {
        // Ranges for the layout, which places the cones; none gets a position here. A trigger
        // reaches 0.7 m from its cone's centre, so at 6.5 it ends at 7.2, short of the wall. Along
        // the piece the cones keep 4 m from both ends.
        layout.coneFromX = 3f;
        layout.coneToX = 6.5f;
        layout.coneFromZ = 4f;
        layout.coneToZ = PieceLength - 4f;
        for (int i = 0; i < count; i++)
        {
            var cone = root.Engine.CreateObject("Cone", root.Transform);
            layout.cones.Add(cone.Transform);
            Drawn(cone, look.Cone, look.Material);
            var trigger = cone.AddComponent<BoxCollider>();
            trigger.Center = new Vector3(0f, 0.6f, 0f);
            // Wider than the cone's 0.9 m base, so a near brush counts as a touch. As a trigger it
            // reports the car without stopping it.
            trigger.Size = new Vector3(1.4f, 1.2f, 1.4f);
            trigger.IsTrigger = true;
            var blink = cone.AddComponent<ObjectScript>();
            blink.blinkCycles = 4;
        }
    }

    /// <summary>
    /// Makes a drawn box with a collider on the same centre. The mesh isn't scaled to the size, so
    /// the caller must pass one modelled around its own origin with matching measures. The object
    /// is returned so that the caller can tag it.
    /// </summary>
    private static GameObject Solid(GameObject root, Looks look, string name, Mesh mesh, Vector3 centre, Vector3 size)
    {
        var obj = root.Engine.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = centre;
        Drawn(obj, mesh, look.Material);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// Only makes the object visible; anything that should be hit or felt needs a collider from the
    /// caller.
    /// </summary>
    private static void Drawn(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>The course's meshes and materials, made once and shared by every copy of every piece.</summary>
    private sealed class Looks
    {
        /// <summary>
        /// The colours are given box by box to the model builder, so this one material serves
        /// everything but the lava.
        /// </summary>
        public Material Material { get; } = new() { Name = "Course" };

        public Material Glow { get; } = new() { Name = "Lava", Unlit = true };

        /// <summary>
        /// The stripe is 0.02 m wider than the wall, so it stands 0.01 m proud on each face and
        /// doesn't flicker against it. It runs the block's full length, so it joins up from block
        /// to block.
        /// </summary>
        public Mesh Wall { get; } = new ModelBuilder()
            .Box(Vector3.Zero, new Vector3(0.6f, 0.9f, WallBlock), WallWhite)
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.62f, 0.2f, WallBlock), WallStripe).ToMesh("Wall");

        public Mesh BackWall { get; } = new ModelBuilder().Box(Vector3.Zero, new Vector3(2f * HalfWidth + 1.2f, 2f, 1f), WallStripe).ToMesh("BackWall");

        public Mesh Post { get; } = new ModelBuilder().Box(Vector3.Zero, new Vector3(0.8f, 1.8f, 0.8f), Steel).ToMesh("Post");

        public Mesh Post9 { get; } = new ModelBuilder().Box(Vector3.Zero, new Vector3(0.7f, 9f, 0.7f), Steel).ToMesh("GantryPost");

        public Mesh Beam { get; } = new ModelBuilder().Box(Vector3.Zero, new Vector3(2f * HalfWidth + 2.5f, 0.6f, 0.7f), Hazard).ToMesh("GantryBeam");

        /// <summary>
        /// The origin is the centre of the head, where the collider sits. The shaft reaches from
        /// 0.9 to 6.1 m above it, its foot sunk in the head and its top just short of the pivot at
        /// 7.
        /// </summary>
        public Mesh Hammer { get; } = new ModelBuilder()
            .Box(new Vector3(0f, 3.5f, 0f), new Vector3(0.3f, 5.2f, 0.3f), Steel)
            .Box(Vector3.Zero, new Vector3(3f, 2f, 2f), HammerRed)
            .Box(Vector3.Zero, new Vector3(3.05f, 0.4f, 2.05f), Hazard).ToMesh("Hammer");

        /// <summary>
        /// The end caps are 0.8 m long and centred 0.4 m in from each tip, so they end flush with
        /// the bar and its collider.
        /// </summary>
        public Mesh Bar { get; } = new ModelBuilder()
            .Box(Vector3.Zero, new Vector3(SweeperLength, 0.6f, 0.6f), HammerRed)
            .Box(new Vector3(0.4f - SweeperLength / 2f, 0f, 0f), new Vector3(0.8f, 0.65f, 0.65f), Hazard)
            .Box(new Vector3(SweeperLength / 2f - 0.4f, 0f, 0f), new Vector3(0.8f, 0.65f, 0.65f), Hazard).ToMesh("SweeperBar");

        /// <summary>
        /// The lower sheet lies on the deck and the smaller, brighter one reaches from 0.05 to 0.09
        /// m, just above the lower sheet's top at 0.06, so it isn't hidden.
        /// </summary>
        public Mesh Lava { get; } = new ModelBuilder()
            .Box(new Vector3(0f, 0.03f, 0f), new Vector3(8.8f, 0.06f, 10f), Color.FromHex(0xFF5722))
            .Box(new Vector3(0f, 0.07f, 0f), new Vector3(6f, 0.04f, 7f), Color.FromHex(0xFFC400)).ToMesh("Lava");

        public Mesh Crate { get; } = new ModelBuilder()
            .Box(Vector3.Zero, new Vector3(1.8f, 1.8f, 1.8f), Color.FromHex(0xB07A46))
            .Box(Vector3.Zero, new Vector3(1.85f, 0.3f, 1.85f), Color.FromHex(0x7A5230)).ToMesh("Crate");

        public Mesh Cone { get; } = new ModelBuilder()
            .Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.1f, 0.9f), Color.FromHex(0xFF6D00))
            .Cone(new Vector3(0f, 0.55f, 0f), 0.38f, 0.9f, Color.FromHex(0xFF6D00), Quaternion.Identity, 8)
            .Frustum(new Vector3(0f, 0.55f, 0f), 0.22f, 0.17f, 0.18f, Color.FromHex(0xFAFAFA), Quaternion.Identity, 8).ToMesh("Cone");

        public Mesh CheckLine { get; } = Chequer();

        /// <summary>
        /// Modelled in the piece's own frame, so the object needs no offset. The stripes cover z
        /// from 13.2 to 14 and 26 to 26.8, right up to the hole's edges, and must move if the hole
        /// does.
        /// </summary>
        public Mesh GapStripes { get; } = new ModelBuilder()
            .Box(new Vector3(0f, 0.01f, 13.6f), new Vector3(2f * HalfWidth, 0.02f, 0.8f), Hazard)
            .Box(new Vector3(0f, 0.01f, 26.4f), new Vector3(2f * HalfWidth, 0.02f, 0.8f), Hazard).ToMesh("GapStripes");

        private static Mesh Chequer()
        {
            var model = new ModelBuilder();
            // Sixteen tiles of 1 m, centred from x = -7.5 to 7.5, in two rows of 0.5 m. The sum of
            // column and row decides the colour, so neighbours differ both along and across:
            // column 0 starts white in the first row and dark in the second.
            for (int i = 0; i < 16; i++)
            {
                for (int row = 0; row < 2; row++)
                    model.Box(new Vector3(-HalfWidth + 0.5f + i, 0.01f, -0.25f + 0.5f * row), new Vector3(1f, 0.02f, 0.5f), (i + row) % 2 == 0 ? Color.White : Color.FromHex(0x212121));
            }
            return model.ToMesh("CheckLine");
        }
    }
}
