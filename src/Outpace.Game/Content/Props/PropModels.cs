using System.Numerics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Content.Props;

/// <summary>
/// The props of the maps, built from boxes, blocks, cones, cylinders and faceted balls. Each model stands
/// on y = 0 with its trunk or base reaching below it, so it still meets the ground on a slope.
/// </summary>
public static class PropModels
{
    private static readonly Quaternion Upright = Quaternion.Identity;

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Quaternion Tilt(float degreesAboutZ) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesAboutZ * MathF.PI / 180f);

    /// <summary>A conifer of three stacked cones; <paramref name="snowCaps"/> whitens the top of each layer.</summary>
    public static Mesh Pine(float height, Color needles, Color trunk, Color? snowCaps = null)
    {
        var b = new ModelBuilder();
        float k = height / 7f;
        b.Cylinder(new Vector3(0f, 0.6f * k, 0f), 0.28f * k, 2.8f * k, trunk, Upright, 6);
        float[] bases = [1.6f, 3.2f, 4.6f];
        float[] radii = [1.9f, 1.45f, 1f];
        float[] heights = [2.6f, 2.3f, 2.4f];
        for (int i = 0; i < 3; i++)
        {
            var center = new Vector3(0f, (bases[i] + heights[i] / 2f) * k, 0f);
            b.Cone(center, radii[i] * k, heights[i] * k, needles, Turn(i * 20f), 7);
            if (snowCaps is { } snow)
            {
                // A smaller white cone over the tip of the layer reads as snow lying on the branches.
                float capHeight = heights[i] * 0.45f * k;
                b.Cone(center + new Vector3(0f, (heights[i] / 2f - heights[i] * 0.45f / 2f + 0.05f) * k, 0f), radii[i] * 0.47f * k, capHeight, snow, Turn(i * 20f), 7);
            }
        }
        return b.ToMesh("Pine");
    }

    /// <summary>A leafy tree: a trunk with a crown of two faceted balls.</summary>
    public static Mesh BroadTree(float height, Color leaves, Color leavesShade, Color trunk)
    {
        var b = new ModelBuilder();
        float k = height / 6.5f;
        b.Block(new Vector3(0f, 1.2f * k, 0f), new Vector3(0.7f, 3.4f, 0.7f) * k, new Vector2(0.45f, 0.45f) * k, Vector2.Zero, trunk, Turn(15f));
        b.Ball(new Vector3(0f, 4.2f * k, 0f), new Vector3(2.2f, 1.9f, 2.2f) * k, leaves);
        b.Ball(new Vector3(0.9f * k, 5.3f * k, -0.4f * k), new Vector3(1.4f, 1.3f, 1.4f) * k, leavesShade);
        return b.ToMesh("BroadTree");
    }

    /// <summary>A boulder: a squashed faceted ball with a smaller one leaning on it.</summary>
    public static Mesh Boulder(float size, Color stone, Color stoneShade)
    {
        var b = new ModelBuilder();
        b.Ball(new Vector3(0f, 0.35f * size, 0f), new Vector3(1f, 0.75f, 0.85f) * size, stone);
        b.Ball(new Vector3(0.7f * size, 0.15f * size, 0.5f * size), new Vector3(0.5f, 0.4f, 0.45f) * size, stoneShade);
        return b.ToMesh("Boulder");
    }

    /// <summary>A round bush of three faceted balls.</summary>
    public static Mesh Bush(float size, Color leaves, Color leavesShade)
    {
        var b = new ModelBuilder();
        b.Ball(new Vector3(0f, 0.45f * size, 0f), new Vector3(0.9f, 0.7f, 0.9f) * size, leaves);
        b.Ball(new Vector3(0.6f * size, 0.35f * size, 0.3f * size), new Vector3(0.55f, 0.5f, 0.55f) * size, leavesShade);
        b.Ball(new Vector3(-0.5f * size, 0.3f * size, -0.4f * size), new Vector3(0.5f, 0.45f, 0.5f) * size, leavesShade);
        return b.ToMesh("Bush");
    }

    /// <summary>A column cactus with two raised arms.</summary>
    public static Mesh Cactus(float height, Color skin, Color skinShade)
    {
        var b = new ModelBuilder();
        float k = height / 4.5f;
        b.Cylinder(new Vector3(0f, 2f * k, 0f), 0.38f * k, 5f * k, skin, Upright, 8);
        b.Ball(new Vector3(0f, 4.5f * k, 0f), new Vector3(0.38f, 0.3f, 0.38f) * k, skin);
        // Right arm: out, then up.
        b.Cylinder(new Vector3(0.65f * k, 1.9f * k, 0f), 0.24f * k, 0.9f * k, skinShade, Tilt(90f), 6);
        b.Cylinder(new Vector3(1.05f * k, 2.6f * k, 0f), 0.26f * k, 1.6f * k, skin, Upright, 6);
        b.Ball(new Vector3(1.05f * k, 3.4f * k, 0f), new Vector3(0.26f, 0.2f, 0.26f) * k, skin);
        // Left arm, lower and shorter.
        b.Cylinder(new Vector3(-0.6f * k, 1.3f * k, 0f), 0.22f * k, 0.8f * k, skinShade, Tilt(90f), 6);
        b.Cylinder(new Vector3(-0.95f * k, 1.85f * k, 0f), 0.24f * k, 1.2f * k, skin, Upright, 6);
        b.Ball(new Vector3(-0.95f * k, 2.45f * k, 0f), new Vector3(0.24f, 0.18f, 0.24f) * k, skin);
        return b.ToMesh("Cactus");
    }

    /// <summary>A squat barrel cactus with a flower on top.</summary>
    public static Mesh BarrelCactus(float size, Color skin, Color flower)
    {
        var b = new ModelBuilder();
        b.Frustum(new Vector3(0f, 0.35f * size, 0f), 0.55f * size, 0.45f * size, 1.1f * size, skin, Upright, 9);
        b.Ball(new Vector3(0f, 0.95f * size, 0f), new Vector3(0.45f, 0.2f, 0.45f) * size, skin);
        b.Ball(new Vector3(0f, 1.12f * size, 0f), new Vector3(0.18f, 0.12f, 0.18f) * size, flower);
        return b.ToMesh("BarrelCactus");
    }

    /// <summary>A layered rock pillar of tapered blocks, each layer turned a little: mesas and hoodoos.</summary>
    public static Mesh RockStack(float height, float width, Color rock, Color band)
    {
        var b = new ModelBuilder();
        int layers = 3;
        float layer = height / layers;
        for (int i = 0; i < layers; i++)
        {
            float bottom = width * (1f - 0.18f * i);
            float top = width * (1f - 0.18f * (i + 1));
            var color = i % 2 == 0 ? rock : band;
            b.Block(new Vector3(0f, layer * (i + 0.5f) - 0.3f, 0f), new Vector3(bottom, layer + 0.02f, bottom * 0.85f),
                new Vector2(top, top * 0.85f), new Vector2(0.05f * width * (i % 2 == 0 ? 1 : -1), 0f), color, Turn(i * 17f));
        }
        b.Block(new Vector3(0f, height - 0.3f + 0.15f * width, 0f), new Vector3(width * 0.62f, 0.3f * width, width * 0.55f),
            new Vector2(width * 0.4f, width * 0.35f), Vector2.Zero, band, Turn(40f));
        return b.ToMesh("RockStack");
    }

    /// <summary>A leafless dead tree: a leaning trunk and two bare branches.</summary>
    public static Mesh DeadTree(float height, Color wood)
    {
        var b = new ModelBuilder();
        float k = height / 4f;
        b.Frustum(new Vector3(0f, 1.6f * k, 0f), 0.25f * k, 0.12f * k, 4f * k, wood, Tilt(4f), 6);
        b.Frustum(new Vector3(0.55f * k, 2.6f * k, 0f), 0.1f * k, 0.04f * k, 1.5f * k, wood, Tilt(-50f), 5);
        b.Frustum(new Vector3(-0.45f * k, 2.1f * k, 0.1f * k), 0.09f * k, 0.04f * k, 1.2f * k, wood, Tilt(45f), 5);
        return b.ToMesh("DeadTree");
    }

    /// <summary>A snowman: three snowballs, a carrot nose and a hat.</summary>
    public static Mesh Snowman(Color snow, Color carrot, Color hat)
    {
        var b = new ModelBuilder();
        b.Ball(new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.75f, 0.8f), snow);
        b.Ball(new Vector3(0f, 1.55f, 0f), new Vector3(0.58f, 0.55f, 0.58f), snow);
        b.Ball(new Vector3(0f, 2.3f, 0f), new Vector3(0.42f, 0.4f, 0.42f), snow);
        b.Cone(new Vector3(0f, 2.3f, 0.55f), 0.08f, 0.45f, carrot, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 5);
        b.Cylinder(new Vector3(0f, 2.68f, 0f), 0.45f, 0.06f, hat, Upright, 8);
        b.Cylinder(new Vector3(0f, 2.9f, 0f), 0.3f, 0.45f, hat, Upright, 8);
        return b.ToMesh("Snowman");
    }

    /// <summary>A cluster of ice crystals: tall thin four-sided spikes.</summary>
    public static Mesh IceCrystals(float height, Color ice, Color iceShade)
    {
        var b = new ModelBuilder();
        b.Block(new Vector3(0f, height * 0.45f, 0f), new Vector3(0.8f, height, 0.8f), new Vector2(0.05f, 0.05f), Vector2.Zero, ice, Turn(10f));
        b.Block(new Vector3(0.6f, height * 0.28f, 0.2f), new Vector3(0.55f, height * 0.62f, 0.55f), new Vector2(0.04f, 0.04f), new Vector2(0.2f, 0f), iceShade, Turn(35f));
        b.Block(new Vector3(-0.45f, height * 0.22f, -0.35f), new Vector3(0.5f, height * 0.5f, 0.5f), new Vector2(0.04f, 0.04f), new Vector2(-0.15f, -0.1f), iceShade, Turn(60f));
        return b.ToMesh("IceCrystals");
    }
}
