using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>One kind of course piece: a label, its template and its weight in the random pick (0 never picks it).</summary>
public sealed record LevelPiece(string name, Template prefab, int probability = 1);
