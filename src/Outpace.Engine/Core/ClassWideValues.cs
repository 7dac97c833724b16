namespace Outpace.Engine.Core;

/// <summary>
/// Values that live once per application rather than once per scene (what the game calls class-wide).
/// Kept per engine instead of in statics, so that engines in parallel tests never see each other's.
/// </summary>
public sealed class ClassWideValues
{
    private readonly Dictionary<Type, object> values = [];

    /// <summary>The one holder of type <typeparamref name="T"/>, made on first use.</summary>
    public T Of<T>() where T : class, new()
    {
        if (!values.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            values.Add(typeof(T), value);
        }
        return (T)value;
    }
}
