using System.Numerics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>The four parallel lists of a terrain mesh under construction.</summary>
internal readonly record struct TerrainDraftLists(Vector3[] Vertices, int[] Triangles, Vector3[] Normals, Color[] Colors);
