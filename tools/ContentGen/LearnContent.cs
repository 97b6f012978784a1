namespace ContentGen;

/// <summary>Module 2's routes for Learn and Exam, then the look-round of the route models that have it.</summary>
internal static class LearnContent
{
    public static IEnumerable<string> WriteAll(string root) => CarotidRouteWriter.WriteAll(root, CarotidRoutes.All).Concat(SceneBehaviourBundles.WriteAll(root));
}
