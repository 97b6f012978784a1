using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Scene-wide drawing settings of the current runtime.</summary>
public static class RenderSettings
{
    private sealed class State
    {
        public Color Ambient = new(0.35f, 0.35f, 0.38f);
    }

    private static State Current => Runtime.Service<State>();

    /// <summary>Light that reaches every surface from all sides, added to the lights' share.</summary>
    public static Color AmbientLight
    {
        get => Current.Ambient;
        set => Current.Ambient = value;
    }
}
