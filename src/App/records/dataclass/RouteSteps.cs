using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.dataclass;

/// <summary>
/// The steps of a route that a user does, and so the number every page counts: the route's step names
/// without its completion step (arriving there only finishes the route) and up to its first filter-out
/// step, where an exam's answers stop counting. The Results detail lists exactly these rows, so Learn's
/// and Exam's counters, the module bars and the Results figures name the same number.
/// </summary>
public static class RouteSteps
{
    public static IReadOnlyList<string> Counted(Route? route)
    {
        var names = route?.routeStepsName ?? [];
        if (names.Count == 0) return [];
        var filter = route!.filterOutSteps ?? [];
        return [.. names.Take(names.Count - 1).TakeWhile(n => !filter.Contains(n))];
    }

    public static int Count(Route? route) => Counted(route).Count;

    /// <summary>A step's one-based place among the counted steps; the completion step and any later one stand at the last.</summary>
    public static int PositionOf(Route? route, int routeIndex) => Math.Clamp(routeIndex + 1, 0, Count(route));
}
