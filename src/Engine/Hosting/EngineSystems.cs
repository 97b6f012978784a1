using Engine.Animation;
using Engine.Media;
using Engine.Net;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;

// The frame systems every runtime starts with; each says its own phase and place (see FrameOrder), so the
// order of this list does not matter.
[assembly: StandardFrameSystem(typeof(EventSystem))]
[assembly: StandardFrameSystem(typeof(KeyboardNavigation))]
[assembly: StandardFrameSystem(typeof(InFlightRequests))]
[assembly: StandardFrameSystem(typeof(AnimationSystem))]
[assembly: StandardFrameSystem(typeof(MediaSystem))]
[assembly: StandardFrameSystem(typeof(UISystem))]
[assembly: StandardFrameSystem(typeof(TriggerContacts))]
