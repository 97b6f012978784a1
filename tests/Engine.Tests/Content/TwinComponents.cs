using Engine.Scenes;

// Two components that share a short name, as the application's phone and tablet screens do.
namespace Engine.Tests.Content.Phone
{
    public sealed class TwinScreen : Behaviour
    {
        public string layout = "";
    }
}

namespace Engine.Tests.Content.Tablet
{
    public sealed class TwinScreen : Behaviour
    {
        public string layout = "";
    }
}
