/*
 * Records the model hand-over events raised by the phone and tablet UI managers, so that tests can
 * check what a loaded model's component was told and when. The base class subscribes on enable,
 * stamps the time and appends one entry per event. The sealed subclasses add only the interface or
 * type by which a test tells which component was attached.
 */
using com.vorn.mainscreen;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;
using ModuleInfo = com.vorn.common.training.ModuleInfo;

namespace App.Tests.ModuleDetail;

/// <summary>
/// Stands in for a training component: subscribes to the layout's hand-over events while enabled, as the
/// training controllers do, and notes what it heard and when.
/// </summary>
public abstract class HandOverProbe : Behaviour
{
    /// <summary>
    /// Params is set only for loadNewModelComplete; the other event leaves it null.
    /// </summary>
    public sealed record Heard(string Event, string Name, int ModuleId, int RouteId, double At, ModelParams? Params);

    public readonly List<Heard> Calls = [];
    public double AttachedAt;

    protected override void OnEnable()
    {
        // Taken before subscribing, so that a hand-over's delay is measured from the moment the
        // component was enabled.
        AttachedAt = Engine.Tasks.Time.ElapsedPrecise;
        if (com.vorn.ui.UIManager.Instance is { } phone)
        {
            phone.loadModelComplete += OnLoaded;
            phone.loadNewModelComplete += OnNewLoaded;
        }
        if (com.vorn.ipad.ui.UIManager.Instance is { } pad)
        {
            pad.loadModelComplete += OnLoaded;
            pad.loadNewModelComplete += OnNewLoaded;
        }
    }

    /// <summary>
    /// Mirrors OnEnable handler for handler; one left subscribed would keep adding to Calls after
    /// the component is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        if (com.vorn.ui.UIManager.Instance is { } phone)
        {
            phone.loadModelComplete -= OnLoaded;
            phone.loadNewModelComplete -= OnNewLoaded;
        }
        if (com.vorn.ipad.ui.UIManager.Instance is { } pad)
        {
            pad.loadModelComplete -= OnLoaded;
            pad.loadNewModelComplete -= OnNewLoaded;
        }
    }

    private void OnLoaded(string name, int moduleId, int routeId, ModuleInfo module)
        => Calls.Add(new Heard("loadModelComplete", name, moduleId, routeId, Engine.Tasks.Time.ElapsedPrecise, null));

    private void OnNewLoaded(ModelParams p)
        => Calls.Add(new Heard("loadNewModelComplete", p.ModelName, p.ModuleId, p.RouteId, Engine.Tasks.Time.ElapsedPrecise, p));
}

public sealed class LearnProbe : HandOverProbe, ILearnController
{
    public bool IsLearn { get; set; }
}

public sealed class ExamProbe : HandOverProbe, IExamController
{
    public bool IsExam { get; set; }
}

public sealed class Module7Probe : HandOverProbe;
