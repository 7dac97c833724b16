namespace Outpace.Engine.Core;

/// <summary>
/// A component of an <see cref="ObjectPool"/>'s copies that keeps state across uses: when a copy is taken
/// again and switched on, <see cref="OnReuse"/> puts it back as a new copy has it (in place of the
/// <c>OnCreate</c> and <c>OnStart</c> that ran at its first use only).
/// </summary>
public interface IReusable
{
    void OnReuse();
}
