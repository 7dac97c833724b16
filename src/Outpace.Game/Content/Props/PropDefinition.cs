using System.Numerics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Content.Props;

/// <summary>
/// A placeable prop of a map: its low-poly model, the half extents of its footprint box (what the
/// placement sweeps down to find free ground), and its solid part, a box that cars hit.
/// </summary>
/// <param name="Name">Template name, so placed copies read "Name(Clone)".</param>
/// <param name="BuildModel">Makes the model's mesh, in the prop's frame with the ground at y = 0.</param>
/// <param name="Footprint">Half extents of the footprint box; x and z cover the model.</param>
/// <param name="SolidCenter">Centre of the collider box in the prop's frame.</param>
/// <param name="SolidSize">Full size of the collider box.</param>
/// <param name="Weight">How many places the prop takes in the map's list: commoner props get more.</param>
/// <param name="Cause">The word the hit notice shows when the player's car runs into it.</param>
public sealed record PropDefinition(string Name, Func<Mesh> BuildModel, Vector3 Footprint, Vector3 SolidCenter, Vector3 SolidSize, int Weight = 1, string Cause = "OBSTACLE");
