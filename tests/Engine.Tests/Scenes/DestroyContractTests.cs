/*
 * Pins down how a destroyed object answers during the rest of its frame and after it. The
 * constructor builds a small hierarchy, which is then destroyed either by a behaviour inside a
 * frame or directly between frames. LaterWork records what it sees after HomeButton's Update has
 * asked for the destroy, and the test checks those answers once the frame is over. Global searches
 * and the parent's child list drop the model at once, while references already held keep working
 * until the frame ends.
 */
using Engine.Animation;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>
/// What a destroy means for the rest of its frame, as a training screen's Home meets it: the button destroys
/// the model, and work later in the same frame still holds the model and its controller. Finding forgets the
/// model at once; holding keeps it whole until the frame ends.
/// </summary>
public sealed class DestroyContractTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly GameObject place;
    private readonly GameObject model;
    private readonly Controller controller;

    /// <summary>
    /// Builds ModelPlace/Model/Steps/Step1, with Controller and Helper on Model and an Animator on
    /// Step1. The Animator sits two levels down so that path and child lookups have to walk the
    /// dying hierarchy.
    /// </summary>
    public DestroyContractTests()
    {
        place = new GameObject("ModelPlace");
        model = new GameObject("Model");
        model.Transform.SetParent(place.Transform);
        controller = model.AddComponent<Controller>();
        model.AddComponent<Helper>();
        var steps = new GameObject("Steps");
        steps.Transform.SetParent(model.Transform);
        var step = new GameObject("Step1");
        step.Transform.SetParent(steps.Transform);
        step.AddComponent<Animator>();
    }

    public void Dispose() => engine.Dispose();

    private sealed class Controller : Behaviour
    {
        public readonly List<string> Heard = [];
        public string RouteName = "Transradial";
        /// <summary>
        /// Asks through the component itself, which shows whether a held controller can still reach
        /// its siblings.
        /// </summary>
        public Helper? HelperOnItsObject() => GetComponent<Helper>();
        protected internal override void OnDisable() => Heard.Add("OnDisable");
        protected internal override void OnDestroy() => Heard.Add("OnDestroy");
    }

    private sealed class Helper : Behaviour;

    private sealed class HomeButton : Behaviour
    {
        public GameObject? Model;
        protected internal override void Update()
        {
            // The reference is cleared after the request, so later frames do not ask for the same
            // destroy again.
            if (Model is not null) Destroy(Model);
            Model = null;
        }
    }

    /// <summary>Work of the same frame, after the button's (behaviours update in the order they were made).</summary>
    private sealed class LaterWork : Behaviour
    {
        public GameObject? Model;
        public Controller? Held;
        public readonly Dictionary<string, object?> Seen = [];
        protected internal override void Update()
        {
            // Records a single time: once Seen has entries, later frames cannot overwrite what the
            // destroy frame showed.
            if (Model is null || Seen.Count > 0) return;
            Seen["alive"] = Model.IsAlive;
            Seen["helper"] = Model.GetComponent<Helper>();
            Seen["step"] = Model.Transform.Find("Steps/Step1");
            Seen["animator"] = Model.GetComponentInChildren<Animator>();
            Seen["held controller's helper"] = Held!.HelperOnItsObject();
            Seen["held controller's field"] = Held.RouteName;
            Seen["found by path"] = GameObject.Find("ModelPlace/Model");
            Seen["found by type"] = FindObjectOfType<Controller>();
            Seen["place's children"] = Model.Transform.Parent!.ChildCount;
        }
    }

    [Fact]
    public void Finding_forgets_a_destroyed_model_at_once_and_holding_keeps_it_whole_until_the_frame_ends()
    {
        // HomeButton has to be created before LaterWork; in the reverse order LaterWork would
        // record a model that is still alive.
        new GameObject("Home").AddComponent<HomeButton>().Model = model;
        var later = new GameObject("Later").AddComponent<LaterWork>();
        later.Model = model;
        later.Held = controller;

        engine.Frame();

        Assert.Equal(false, later.Seen["alive"]);
        Assert.NotNull(later.Seen["helper"]);
        Assert.NotNull(later.Seen["step"]);
        Assert.NotNull(later.Seen["animator"]);
        Assert.NotNull(later.Seen["held controller's helper"]);
        Assert.Equal("Transradial", later.Seen["held controller's field"]);
        // Both searches start from the scene rather than from a held reference, so the model is
        // already missing.
        Assert.Null(later.Seen["found by path"]);
        Assert.Null(later.Seen["found by type"]);
        // The model still knows its parent, but the parent no longer counts it: the link is cut on
        // one side only.
        Assert.Equal(0, later.Seen["place's children"]);
        Assert.Equal(["OnDisable", "OnDestroy"], controller.Heard);

        // The frame is over: the model answers nothing more.
        Assert.Null(model.GetComponent<Helper>());
        // Including inactive objects rules out that the animator is merely hidden.
        Assert.Null(model.GetComponentInChildren<Animator>(includeInactive: true));
        Assert.Null(controller.HelperOnItsObject());
    }

    [Fact]
    public void Between_frames_a_destroyed_model_is_held_whole_until_the_next_frame_ends()
    {
        // No frame is running here, so the callbacks and the final teardown wait for the next one
        // to end.
        EngineObject.Destroy(model);

        Assert.Empty(place.Transform.Children);
        Assert.Null(EngineObject.FindObjectOfType<Controller>());
        Assert.NotNull(model.GetComponent<Helper>());
        Assert.Empty(controller.Heard);

        engine.Frame();
        Assert.Null(model.GetComponent<Helper>());
        Assert.Equal(["OnDisable", "OnDestroy"], controller.Heard);
    }

    [Fact]
    public void A_component_destroyed_by_itself_leaves_its_living_object_s_lookups_at_once()
    {
        var helper = model.GetComponent<Helper>()!;
        EngineObject.Destroy(helper);

        // Destroying a lone component hides it from its object's lookups immediately, unlike
        // destroying the whole object, where the parts still answer until the frame ends.
        Assert.Null(model.GetComponent<Helper>());
        Assert.Empty(model.GetComponents<Helper>());
        Assert.Same(controller, model.GetComponent<Controller>());

        // Its object going the same way later does not bring it back.
        EngineObject.Destroy(model);
        // The two rules meet here: the helper was removed on its own and stays hidden, while the
        // controller goes with its object and is still found.
        Assert.Null(model.GetComponent<Helper>());
        Assert.Same(controller, model.GetComponent<Controller>());
    }
}
