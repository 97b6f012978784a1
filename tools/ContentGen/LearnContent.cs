namespace ContentGen;

/// <summary>Module 2's first route for Learn and Exam, then the look-round of the route models that have it.</summary>
internal static class LearnContent
{
    public static IEnumerable<string> WriteAll(string root) => CarotidLearnRoute.WriteAll(root).Concat(SceneBehaviourBundles.WriteAll(root));
}
