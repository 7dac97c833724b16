using Outpace.Engine.Core;

namespace Outpace.Game.World.Props;

/// <summary>
/// Makes one object for the whole run: the first holder creates a copy of <see cref="objectPrefab"/>, tags it
/// "Dynamic" and keeps it across scene loads; a holder that finds a "Dynamic" object already there removes
/// itself instead.
/// </summary>
public sealed class ObjectController : Component
{
    public const string DynamicTag = "Dynamic";

    public Template? objectPrefab;

    protected override void OnCreate()
    {
        if (Engine.FindWithTag(DynamicTag) is not null)
        {
            Engine.Destroy(GameObject);
            return;
        }
        if (objectPrefab is null)
            return;
        var made = Engine.Spawn(objectPrefab);
        made.Tag = DynamicTag;
        Engine.KeepAcrossLoads(made);
    }
}
