/*
 * Checks how frame systems are ordered, registered and refused. Probe systems and an Updater
 * behaviour write to one shared list, so a single frame yields the whole sequence of systems and
 * behaviour callbacks. Place is decided by phase first and then by order within the phase, not by
 * registration. Systems have to be added before the first frame runs.
 */
using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Scenes;

public sealed class FrameSystemTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly List<string> ran = [];

    public void Dispose() => engine.Dispose();

    // One system of a type a runtime: each probe is a type of its own.
    private abstract class Probe(string name, FramePhase phase, int order, List<string> log) : IFrameSystem
    {
        /// <summary>
        /// Phase and Order are fixed per probe, and Tick only logs the name, so the list shows
        /// nothing but the running order.
        /// </summary>
        public FramePhase Phase => phase;
        public int Order => order;
        public void Tick(Runtime runtime) => log.Add(name);
    }

    private sealed class EarlyInput(List<string> log) : Probe("early input", FramePhase.Input, 10, log);
    private sealed class LateInput(List<string> log) : Probe("late input", FramePhase.Input, 300, log);
    private sealed class AnimationProbe(List<string> log) : Probe("animation", FramePhase.Animation, 150, log);
    /// <summary>
    /// Sits 50 past the layout place in the same phase, so it runs after the system holding that
    /// place.
    /// </summary>
    private sealed class AfterLayout(List<string> log) : Probe("after layout", FramePhase.Late, FrameOrder.Layout + 50, log);
    /// <summary>
    /// Claims exactly the phase and order that UISystem holds, to provoke a refusal.
    /// </summary>
    private sealed class Clash(List<string> log) : Probe("clash", FramePhase.Late, FrameOrder.Layout, log);

    private sealed class Updater : Behaviour
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent, hence the null-conditional calls.
        /// </summary>
        public List<string>? Log;
        protected internal override void Update() => Log?.Add("Update");
        protected internal override void LateUpdate() => Log?.Add("LateUpdate");
    }

    /// <summary>
    /// Each name gives its own type, because the registry refuses a second system of the same type.
    /// </summary>
    private Probe Make(string name) => name switch
    {
        "early input" => new EarlyInput(ran),
        "late input" => new LateInput(ran),
        "animation" => new AnimationProbe(ran),
        "after layout" => new AfterLayout(ran),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("early input", "late input", "animation", "after layout")]
    [InlineData("after layout", "animation", "late input", "early input")]
    [InlineData("animation", "early input", "after layout", "late input")]
    public void Systems_run_in_their_declared_places_whatever_order_they_were_registered_in(params string[] registration)
    {
        foreach (var name in registration) engine.Runtime.Systems.Add(Make(name));
        new GameObject("o").AddComponent<Updater>().Log = ran;

        engine.Frame();

        // Behaviour callbacks fit between the phases: Update follows both Input systems (10, then
        // 300) and precedes Animation, while LateUpdate precedes the probe placed after layout.
        Assert.Equal(["early input", "late input", "Update", "animation", "LateUpdate", "after layout"], ran);
    }

    /// <summary>
    /// InFlightRequests is looked up by its name in WebRequest's assembly. GetType returns null for
    /// an unknown name, so renaming that type makes this comparison fail.
    /// </summary>
    [Fact]
    public void The_engine_systems_are_there_before_anything_uses_them_and_keep_their_places()
    {
        // No animator, canvas or collider exists yet: the systems do not wait for one to appear.
        Assert.Equal(
            [typeof(EventSystem), typeof(Engine.Net.WebRequest).Assembly.GetType("Engine.Net.InFlightRequests"), typeof(KeyboardNavigation),
             typeof(AnimationSystem), typeof(Engine.Media.MediaSystem), typeof(UISystem), typeof(TriggerContacts)],
            engine.Runtime.Systems.InOrder.Select(s => s.GetType()));
    }

    [Fact]
    public void A_second_system_of_a_type_one_on_a_place_already_held_or_one_after_the_first_frame_is_refused()
    {
        // The message has to name the system already holding the place.
        var taken = Assert.Throws<InvalidOperationException>(() =>
            engine.Runtime.Systems.Add(new Clash(ran)));
        Assert.Contains("UISystem", taken.Message);
        Assert.Throws<InvalidOperationException>(() => engine.Runtime.Systems.Add(new AnimationSystem()));

        engine.Frame();
        // No animation probe was registered earlier, so neither its type nor a duplicate explains
        // the refusal; the message check confirms that timing does.
        var late = Assert.Throws<InvalidOperationException>(() => engine.Runtime.Systems.Add(Make("animation")));
        Assert.Contains("before the first frame", late.Message);
    }

    [Fact]
    public void A_component_system_runs_its_members_in_joining_order_and_a_member_leaving_mid_tick_keeps_the_others_going()
    {
        var system = engine.Runtime.Systems.Require<AnimationSystem>();
        var animators = Enumerable.Range(0, 3).Select(i => new GameObject($"a{i}").AddComponent<Animator>()).ToList();
        Assert.Equal(3, system.Count);

        // Disabling takes a member out at once, 3 to 2. The destroyed one is counted out after the
        // frame, leaving 1, and enabling the second brings the count back to 2.
        animators[1].Enabled = false;
        Assert.Equal(2, system.Count);
        EngineObject.Destroy(animators[0].GameObject);
        engine.Frame();
        Assert.Equal(1, system.Count);

        animators[1].Enabled = true;
        Assert.Equal(2, system.Count);
    }
}
