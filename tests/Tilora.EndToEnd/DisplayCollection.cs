namespace Tilora.EndToEnd;

/// <summary>The window tests share one display and run one after another, so that no two windows fight over the pointer.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}
