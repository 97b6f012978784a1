using Xunit.Sdk;
using Xunit.v3;

namespace TestSupport.Window;

/// <summary>
/// The order the test classes start in (each test project names it in its project file). The window classes
/// come first: they are the run's longest part, waiting on their windows in real time, and one that waits for a
/// display holds no thread, so the headless classes fill the cores meanwhile; the longest of them (on a
/// <see cref="LongXDisplay"/>) before the rest. The classes that draw alone come last, when the machine has the
/// least else to do. Otherwise the order is the one the classes were found in.
/// </summary>
public sealed class WindowClassesFirst : ITestCollectionOrderer
{
    private const string PerClassPrefix = "Test collection for ";
    // A class's own collection is named "Test collection for Name.Space.Class (id: ...)".
    private const string IdSuffix = " (id: ";

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : notnull, ITestCollection
        => testCollections.OrderBy(c => Rank(c)).ToList();

    private static int Rank(ITestCollection collection)
    {
        var display = DisplayOf(collection);
        if (display is null) return 2;
        if (typeof(LongXDisplay).IsAssignableFrom(display)) return 0;
        return typeof(SoloXDisplay).IsAssignableFrom(display) ? 3 : 1;
    }

    // The display fixture the collection's classes take, or null for a headless collection.
    private static Type? DisplayOf(ITestCollection collection)
    {
        if (collection is not IXunitTestCollection xunit) return null;
        if (xunit.CollectionDefinition is { } definition)
            return Fixture(definition, typeof(ICollectionFixture<>));
        var name = collection.TestCollectionDisplayName;
        if (!name.StartsWith(PerClassPrefix, StringComparison.Ordinal)) return null;
        name = name[PerClassPrefix.Length..];
        var id = name.IndexOf(IdSuffix, StringComparison.Ordinal);
        if (id >= 0) name = name[..id];
        return xunit.TestAssembly.Assembly.GetType(name) is { } type
            ? Fixture(type, typeof(IClassFixture<>))
            : null;
    }

    private static Type? Fixture(Type type, Type fixtureInterface)
        => type.GetInterfaces()
            .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == fixtureInterface)
            .Select(i => i.GetGenericArguments()[0])
            .FirstOrDefault(typeof(XDisplay).IsAssignableFrom);
}
