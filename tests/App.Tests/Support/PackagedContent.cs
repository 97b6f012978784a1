using System.Text.Json;
using StandInService;

namespace App.Tests.Support;

/// <summary>The content folder the application ships, as the test build puts it beside the executable.</summary>
public static class PackagedContent
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A packaged file's text; the path is below the content folder, parts split by '/'.</summary>
    public static string Read(string relative) => File.ReadAllText(PathOf(relative));

    public static string PathOf(string relative) => Path.Combine([Folder, .. relative.Split('/')]);

    /// <summary>
    /// The step names of a module's route as a packaged model configuration lists them, read from the file
    /// itself rather than through the application's records, so a test does not trust the reader it tests.
    /// </summary>
    public static List<string> RouteSteps(string configFile, int moduleId, int routeId = 1) => RouteTexts(configFile, moduleId, routeId, "routeStepsName");

    /// <summary>
    /// A list of texts of a route's packaged configuration, read as <see cref="RouteSteps"/> reads the steps:
    /// "examRouteStepsName" (the exam's walk), "stepsTitle" and "stepsDesc" (what the bar shows at each route step).
    /// </summary>
    public static List<string> RouteTexts(string configFile, int moduleId, int routeId, string field)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "ModelConfig", configFile)));
        var module = json.RootElement.GetProperty("data").EnumerateArray().First(m => m.GetProperty("id").GetInt32() == moduleId);
        var routes = module.GetProperty("routes");
        Assert.True(routes.GetArrayLength() >= routeId, $"module {moduleId} has no configuration for route {routeId}");
        return routes[routeId - 1].GetProperty(field).EnumerateArray().Select(s => s.GetString()!).ToList();
    }

    /// <summary>
    /// The counter a route step shows, as the packaged configuration gives it: "Step  " and the place where the
    /// step's progress group is first listed among the route's group entries, over their number.
    /// </summary>
    public static string Counter(string configFile, int moduleId, int routeId, string step)
    {
        var groups = RouteTexts(configFile, moduleId, routeId, "stepTotalName");
        var group = groups[RouteSteps(configFile, moduleId, routeId).IndexOf(step)];
        return $"Step  {groups.IndexOf(group) + 1:00}/{groups.Count:00}";
    }

    /// <summary>
    /// Copies the packaged content into <paramref name="to"/> (folders included, even empty ones).
    /// Without <paramref name="media"/> videos and documents stay behind: the fake video backend plays any
    /// address, and most runs open no document.
    /// </summary>
    public static void CopyTo(string to, bool media = true) => CopyFolder(Folder, to, media);

    /// <summary>
    /// The packaged content copied whole into "content" under <paramref name="work"/>, its endpoint record pointing
    /// at <paramref name="service"/> when there is one, for a window run that talks to a stand-in; the folder.
    /// </summary>
    public static string CopyInto(string work, StandInServer? service = null)
    {
        var to = Path.Combine(work, "content");
        CopyTo(to);
        if (service is not null) File.WriteAllText(Path.Combine(to, "DBConfig", "DBConfig"), service.EndpointFile());
        return to;
    }

    /// <summary>A content folder copied as <see cref="CopyTo"/> copies the packaged one.</summary>
    public static void CopyFolder(string from, string to, bool media = true)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (!media && (file.EndsWith(".mp4", StringComparison.Ordinal) || file.EndsWith(".pdf", StringComparison.Ordinal))) continue;
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
        }
    }
}
