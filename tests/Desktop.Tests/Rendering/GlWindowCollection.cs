namespace Desktop.Tests.Rendering;

/// <summary>
/// The classes that draw through <see cref="GlThread"/>: the test process has one raylib window, opened on the
/// display of the first class that draws, so these classes share that one display and run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GlWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "GL window";
}
