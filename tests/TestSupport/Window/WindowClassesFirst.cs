using Xunit.Abstractions;
using Xunit.Sdk;

namespace TestSupport.Window;

/// <summary>
/// The order the test classes start in (each test project names it in its project file). The window classes
/// come first: they are the run's longest part, waiting on their windows in real time, and one that waits for a
/// display holds no thread, so the headless classes fill the cores meanwhile. The classes that draw alone come
/// last, when the machine has the least else to do. Otherwise the order is the one the classes were found in.
/// </summary>
public sealed class WindowClassesFirst : ITestCollectionOrderer
{
    private const string PerClassPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => testCollections.OrderBy(Rank).ToList();

    private static int Rank(ITestCollection collection)
    {
        var display = DisplayOf(collection);
        if (display is null) return 1;
        return typeof(SoloXDisplay).IsAssignableFrom(display) ? 2 : 0;
    }

    // The display fixture the collection's classes take, or null for a headless collection.
    private static Type? DisplayOf(ITestCollection collection)
    {
        if (collection.CollectionDefinition is IReflectionTypeInfo { Type: var definition })
            return Fixture(definition, typeof(ICollectionFixture<>));
        if (!collection.DisplayName.StartsWith(PerClassPrefix, StringComparison.Ordinal)) return null;
        var name = collection.DisplayName[PerClassPrefix.Length..];
        return collection.TestAssembly.Assembly.GetType(name) is IReflectionTypeInfo { Type: var type }
            ? Fixture(type, typeof(IClassFixture<>))
            : null;
    }

    private static Type? Fixture(Type type, Type fixtureInterface)
        => type.GetInterfaces()
            .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == fixtureInterface)
            .Select(i => i.GetGenericArguments()[0])
            .FirstOrDefault(typeof(XDisplay).IsAssignableFrom);
}
