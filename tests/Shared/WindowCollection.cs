namespace Outpace.Tests.Shared;

/// <summary>Window tests share one X server and run one at a time (software GL is heavy).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "Window";
}
