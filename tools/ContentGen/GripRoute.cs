using System.Numerics;
using System.Xml.Linq;

namespace ContentGen;

/// <summary>Where the camera stands and what it looks at.</summary>
internal readonly record struct View(Vector3 Eye, Vector3 Target);

/// <summary>A moving part's local place and turn.</summary>
internal readonly record struct Pose(Vector3 Position, Vector3 Euler);

/// <summary>
/// One step of a grip-family route: its texts for the model configuration, the camera view it shows, the
/// pose of every moving part while it is shown, the marker objects it shows, and how the move out of it
/// (its clip, played by Next) is timed: the parts move over one share of the clip, the camera over another;
/// and the objects the exam asks the user to act on in it (none on the completion step). A step with a view
/// to pass through stops the camera there over the middle of its clip, [ThroughFrom, ThroughUntil], so
/// parts far apart (a handle and the tip it steers) are seen together while they move.
/// </summary>
internal sealed record GripStep(
    string Name,
    string Group,
    string Title,
    string Description,
    View View,
    IReadOnlyDictionary<string, Pose> Poses,
    XElement[] Markers,
    float ClipLength = 2.4f,
    float PartsFrom = 0f,
    float PartsTo = 1f,
    float CameraFrom = 0f,
    float CameraTo = 1f,
    XElement[]? Exam = null,
    View? Through = null,
    float ThroughFrom = 0.25f,
    float ThroughUntil = 0.75f);

/// <summary>
/// A grip-family route model (modules 5 and 6): the still parts, the moving parts (placed as the first
/// step has them), the route's steps and the tips it offers. Every step's clip moves the camera and the
/// parts from that step's pose to the next step's and hands the shown flag from that step to the next; the
/// completion step's clip holds the last pose. A step named in the video steps has a step video, played
/// when the user leaves it.
/// </summary>
internal sealed record GripRoute(
    int ModuleId,
    string Catalogue,
    string ModelName,
    string RouteName,
    XElement[] Parts,
    IReadOnlyList<GripStep> Steps,
    IReadOnlyList<string> FilterOutSteps,
    IReadOnlyList<(string Step, string Tip)> Tips,
    IReadOnlyList<string>? VideoSteps = null);
