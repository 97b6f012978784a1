namespace App.Tests.Window;

/// <summary>
/// The old way to a display: every class in this collection shares one X display and runs one at a time,
/// the whole collection after another. A window class takes its own display instead, and runs in parallel
/// with the others: <c>: IClassFixture&lt;XDisplay&gt;</c> (or <c>IClassFixture&lt;SoloXDisplay&gt;</c>) and
/// no [Collection] attribute. This stays so that a class written the old way still runs.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}
