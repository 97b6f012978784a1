using System.Numerics;
using System.Xml.Linq;

namespace ContentGen;

/// <summary>
/// One step of a module-2 route: its texts, the railway object that moves through it, where its tap target
/// (or its stand-in mark) sits, what the step's camera looks at from how far, and the operations it asks for.
/// </summary>
internal sealed record CarotidStep(string Name, string Title, string Description, string Railway, Vector3 Mark, Vector3 Focus,
    float Distance = 2.1f, bool Act = false, bool Brain = false, bool Syringe = false, bool OpsAni = false, bool Tap = false);

/// <summary>A step's video: how long it runs and its frame a share of the way through.</summary>
internal sealed record CarotidVideo(string Step, int Seconds, Func<float, Canvas> Frame);

/// <summary>The device picture the route's model shows on the picture steps, where it is kept (rendered from the route's model).</summary>
internal sealed record CarotidPicture(string Path);

/// <summary>A name over a part of the model that turns to face the camera.</summary>
internal sealed record CarotidLabel(string Text, Vector3 At);

/// <summary>
/// A module-2 route as Learn and Exam train it: its steps, the still parts of its model, its railway objects
/// (built fresh for each layout, with the clips of the steps they move through), its videos, its device
/// picture, the slider's caption on its operation step and the labels of the look-round.
/// </summary>
internal sealed record CarotidRoute(int Id, string Catalogue, string RouteName, IReadOnlyList<CarotidStep> Steps,
    IReadOnlyList<string> Railways, Func<IEnumerable<XElement>> Parts, Func<IEnumerable<XElement>> Devices,
    IReadOnlyList<CarotidVideo> Videos, CarotidPicture Picture, string SliderCaption, IReadOnlyList<CarotidLabel> Labels)
{
    public const string ModelName = "Carotid Stenting";
    public const string CompletionStep = "StepEnd_1";
}

/// <summary>Module 2's routes in the order of the module's route list.</summary>
internal static class CarotidRoutes
{
    public static IReadOnlyList<CarotidRoute> All { get; } =
        [CarotidFemoralRoute.Route, CarotidRadialRoute.Route, CarotidFilterRoute.Route, CarotidDilationRoute.Route];
}
