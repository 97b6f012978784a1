namespace Desktop.Tests.Rendering;

/// <summary>
/// The classes that draw in the process's one GL window (<see cref="GlThread"/>). The window opens on the
/// display of the first class that asks for it and stays there, so these classes share one display and run
/// one after the other; each on a display of its own, whichever came second would find the window elsewhere
/// and report itself skipped.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GlWindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "GL window";
}
