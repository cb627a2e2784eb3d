namespace Kestrana.EndToEnd.Tests;

/// <summary>Window tests share one display and run one after the other (they find windows by title).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "X display";
}
