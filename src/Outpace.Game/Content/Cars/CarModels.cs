/*
 * Shapes a car's body and wheel from simple solids gathered in a ModelBuilder, which becomes one
 * mesh at the end. Body space has its origin at ground level midway along the car, with Y up and
 * +Z toward the nose. Body lays down the shell, then hands the same builder and its derived
 * measures to AddExtras before calling ToMesh, so the extras join the same mesh. Wheel is separate
 * and centred on its own axle. CarTemplate sizes its collision boxes from the same CarLook on its
 * own, so reshaping the mesh here does not change what the car hits.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Content.Cars;

/// <summary>Builds the low-poly meshes of the player's cars: the body from a <see cref="CarLook"/>, and the wheels.</summary>
public static class CarModels
{
    private static readonly Color Glass = Color.FromHex(0x26344A);
    private static readonly Color Rubber = Color.FromHex(0x1C1C1E);
    private static readonly Color Dark = Color.FromHex(0x2E3033);
    private static readonly Color HeadLight = Color.FromHex(0xFFF4C8);
    private static readonly Color TailLight = Color.FromHex(0xE0201C);

    public static Mesh Body(CarLook look, string name)
    {
        var b = new ModelBuilder();
        var q = Quaternion.Identity;
        float halfLength = look.Length / 2f;
        float bodyMid = look.Clearance + look.BodyHeight / 2f;
        // Top of the lower body; the cabin, tail lights and most extras are placed from this
        // height.
        float belt = look.Clearance + look.BodyHeight;
        bool wedge = look.Extras.HasFlag(CarExtras.WedgeNose);

        // Lower body: the top face a little smaller than the bottom so the sides lean in.
        float noseLength = wedge ? look.Length * 0.28f : 0f;
        float mainLength = look.Length - noseLength;
        // Shifting the main block back by half the nose keeps the overall length. With length 4
        // the nose takes 1.12, so the block is 2.88 long, centred at -0.56, and runs from -2 to
        // 0.88, where the nose begins.
        float mainCenter = -noseLength / 2f;
        b.Block(new Vector3(0f, bodyMid, mainCenter), new Vector3(look.Width, look.BodyHeight, mainLength),
            new Vector2(look.Width * 0.94f, mainLength * 0.97f), Vector2.Zero, look.Paint, q);
        if (wedge)
        {
            // A sloping nose: full height where it meets the body, down to a blade at the front.
            var nose = new Vector3(look.Width, look.BodyHeight * 0.75f, noseLength);
            b.Wedge(new Vector3(0f, look.Clearance + nose.Y / 2f, halfLength - noseLength / 2f), nose, look.Paint, q);
        }

        // Cabin in glass with a painted roof.
        float cabinWidth = look.Width * look.CabinWidthShare;
        float roofLength = look.CabinLength * look.RoofShare;
        float cabinMid = belt + look.CabinHeight / 2f;
        // The second offset slides the glass top back by 8% of the cabin length, which slants the
        // windscreen more than the rear window. The roof panel below, the roof stripes and the
        // rack repeat this shift and must change with it.
        b.Block(new Vector3(0f, cabinMid, look.CabinOffset), new Vector3(cabinWidth, look.CabinHeight, look.CabinLength),
            new Vector2(cabinWidth * 0.9f, roofLength), new Vector2(0f, -look.CabinLength * 0.08f), Glass, q);
        b.Box(new Vector3(0f, belt + look.CabinHeight + 0.03f, look.CabinOffset - look.CabinLength * 0.08f),
            new Vector3(cabinWidth * 0.92f, 0.06f, roofLength * 1.02f), look.Paint);

        // Bumpers, lights and the grille.
        float bumperY = look.Clearance + 0.12f;
        b.Box(new Vector3(0f, bumperY, halfLength + 0.04f), new Vector3(look.Width * 0.96f, 0.2f, 0.12f), Dark);
        b.Box(new Vector3(0f, bumperY, -halfLength - 0.04f), new Vector3(look.Width * 0.96f, 0.2f, 0.12f), Dark);
        // A wedge nose is low at its tip, so headlights at belt height would hang in the air; they
        // drop to just above the clearance instead. Tail lights stay below the belt, as the rear
        // keeps its full height.
        float lightY = wedge ? look.Clearance + 0.16f : belt - 0.14f;
        float lightZ = halfLength + 0.01f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * look.Width * 0.33f;
            b.Box(new Vector3(x, lightY, lightZ), new Vector3(look.Width * 0.2f, 0.1f, 0.06f), HeadLight);
            b.Box(new Vector3(x, belt - 0.14f, -halfLength - 0.01f), new Vector3(look.Width * 0.22f, 0.1f, 0.06f), TailLight);
        }

        AddExtras(b, look, belt, halfLength, cabinWidth);
        return b.ToMesh(name);
    }

    /// <summary>A wheel turning about its x axis: tyre, rim and spokes, so the spin can be seen.</summary>
    public static Mesh Wheel(float radius, float width, Color rim, string name)
    {
        var b = new ModelBuilder();
        // Cylinders stand along Y, so a quarter turn about Z lays them along the X axle.
        var axle = Rotations.Euler(0f, 0f, 90f);
        b.Cylinder(Vector3.Zero, radius, width, Rubber, axle, 12);
        // Rim and hub shrink in radius but grow in width, so each stands proud of the part around
        // it instead of being hidden inside the tyre.
        b.Cylinder(Vector3.Zero, radius * 0.62f, width * 1.06f, rim, axle, 10);
        b.Cylinder(Vector3.Zero, radius * 0.18f, width * 1.14f, Dark, axle, 6);
        for (int i = 0; i < 3; i++)
        {
            // Each bar passes through the centre, so three bars 60 degrees apart show six spokes.
            // They reach 0.575 of the radius, inside the rim's 0.62.
            var spoke = Rotations.Euler(60f * i, 0f, 0f);
            b.Box(Vector3.Zero, new Vector3(width * 1.1f, radius * 1.15f, radius * 0.14f), Dark, spoke);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Each flag is tested on its own, so extras can be combined, and parts may then overlap.
    /// </summary>
    private static void AddExtras(ModelBuilder b, CarLook look, float belt, float halfLength, float cabinWidth)
    {
        var q = Quaternion.Identity;
        var extras = look.Extras;
        // Upper face of the painted roof panel, which is 0.06 thick.
        float roofY = belt + look.CabinHeight + 0.06f;
        float rear = -halfLength;
        if (extras.HasFlag(CarExtras.Stripes))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * look.Width * 0.1f;
                // The bonnet stripe fills the gap from the cabin's front to the nose. With half
                // length 2, cabin offset -0.2 and cabin length 1.8, the gap starts at 0.7, so the
                // stripe is 1.3 long and centred at 1.35. Its underside sinks 0.005 into the body,
                // so the two surfaces never share a plane and flicker.
                b.Box(new Vector3(x, belt + 0.005f, look.CabinOffset + look.CabinLength / 2f + (halfLength - look.CabinOffset - look.CabinLength / 2f) / 2f),
                    new Vector3(look.Width * 0.1f, 0.02f, halfLength - look.CabinOffset - look.CabinLength / 2f), look.Trim);
                b.Box(new Vector3(x, roofY + 0.005f, look.CabinOffset - look.CabinLength * 0.08f),
                    new Vector3(look.Width * 0.1f, 0.02f, look.CabinLength * look.RoofShare), look.Trim);
            }
        }
        if (extras.HasFlag(CarExtras.Spoiler))
        {
            b.Box(new Vector3(0f, belt + 0.12f, rear + 0.25f), new Vector3(look.Width * 0.9f, 0.05f, 0.3f), look.Trim);
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * look.Width * 0.32f, belt + 0.05f, rear + 0.25f), new Vector3(0.06f, 0.12f, 0.12f), Dark);
        }
        if (extras.HasFlag(CarExtras.BigWing))
        {
            b.Box(new Vector3(0f, belt + 0.42f, rear + 0.3f), new Vector3(look.Width * 1.02f, 0.05f, 0.42f), look.Trim, Rotations.Euler(-6f, 0f, 0f));
            for (int side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(side * look.Width * 0.3f, belt + 0.2f, rear + 0.3f), new Vector3(0.06f, 0.42f, 0.14f), Dark);
                // End plates: 0.51 of the width is half the wing's 1.02, so they sit on its tips.
                b.Box(new Vector3(side * look.Width * 0.51f, belt + 0.42f, rear + 0.3f), new Vector3(0.04f, 0.2f, 0.5f), look.Trim);
            }
        }
        if (extras.HasFlag(CarExtras.HoodScoop))
        {
            float hoodZ = look.CabinOffset + look.CabinLength / 2f + 0.45f;
            b.Block(new Vector3(0f, belt + 0.08f, hoodZ), new Vector3(look.Width * 0.3f, 0.16f, 0.6f), new Vector2(look.Width * 0.26f, 0.35f),
                new Vector2(0f, -0.12f), look.Trim, q);
            // The dark mouth breaks through the scoop's sloping front only near its top; lower
            // down it is buried.
            b.Box(new Vector3(0f, belt + 0.1f, hoodZ + 0.1f), new Vector3(look.Width * 0.22f, 0.1f, 0.05f), Dark);
        }
        if (extras.HasFlag(CarExtras.PickupBed))
        {
            float bedFront = look.CabinOffset - look.CabinLength / 2f;
            // The bed runs from 0.05 ahead of the tail to the cabin's back, so the cabin must end
            // further forward than that or the length is not positive. With the tail at -2.5 and
            // the cabin's back at -0.5, it is 1.95 long, centred at -1.475.
            float bedLength = bedFront - rear - 0.05f;
            float bedZ = rear + 0.05f + bedLength / 2f;
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * (look.Width / 2f - 0.06f), belt + 0.14f, bedZ), new Vector3(0.1f, 0.28f, bedLength), look.Paint);
            b.Box(new Vector3(0f, belt + 0.14f, rear + 0.1f), new Vector3(look.Width - 0.02f, 0.28f, 0.1f), look.Paint);
            b.Box(new Vector3(0f, belt + 0.01f, bedZ), new Vector3(look.Width - 0.2f, 0.02f, bedLength), Dark);
        }
        if (extras.HasFlag(CarExtras.RollBar))
        {
            float barZ = look.CabinOffset - look.CabinLength / 2f - 0.15f;
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * cabinWidth * 0.42f, belt + 0.3f, barZ), new Vector3(0.08f, 0.6f, 0.08f), look.Trim);
            b.Box(new Vector3(0f, belt + 0.6f, barZ), new Vector3(cabinWidth * 0.92f, 0.08f, 0.08f), look.Trim);
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * cabinWidth * 0.25f, belt + 0.62f, barZ), new Vector3(0.18f, 0.14f, 0.1f), HeadLight);
        }
        if (extras.HasFlag(CarExtras.BullBar))
        {
            // The bars' back faces lie 0.12 ahead of the body, just clear of the bumper, which
            // ends at 0.10.
            float z = halfLength + 0.16f;
            b.Box(new Vector3(0f, look.Clearance + 0.3f, z), new Vector3(look.Width * 0.8f, 0.08f, 0.08f), Dark);
            b.Box(new Vector3(0f, look.Clearance + 0.06f, z), new Vector3(look.Width * 0.8f, 0.08f, 0.08f), Dark);
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * look.Width * 0.22f, look.Clearance + 0.18f, z), new Vector3(0.08f, 0.36f, 0.08f), Dark);
        }
        if (extras.HasFlag(CarExtras.RoofRack))
        {
            float z = look.CabinOffset - look.CabinLength * 0.08f;
            float rackLength = look.CabinLength * look.RoofShare * 0.9f;
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * cabinWidth * 0.38f, roofY + 0.06f, z), new Vector3(0.05f, 0.05f, rackLength), Dark);
            b.Box(new Vector3(0f, roofY + 0.14f, z), new Vector3(cabinWidth * 0.6f, 0.14f, rackLength * 0.6f), look.Trim);
        }
        if (extras.HasFlag(CarExtras.SidePipes))
        {
            // Tips the upright cylinder to lie along Z; the pipe's centre is one radius outside
            // the body, so it touches the side.
            var along = Rotations.Euler(90f, 0f, 0f);
            for (int side = -1; side <= 1; side += 2)
                b.Cylinder(new Vector3(side * (look.Width / 2f + 0.06f), look.Clearance + 0.05f, -0.1f), 0.06f, look.Length * 0.35f, look.Rim, along, 6);
        }
    }
}
