using Outpace.Engine.Core;

namespace Outpace.Engine.Audio;

/// <summary>The ears of the scene: spatial sources are heard from this object's position and facing.</summary>
public sealed class AudioListener : Component
{
}
