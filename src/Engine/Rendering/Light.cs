using Engine.Scenes;

namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward (+Z) direction, like the sun.</summary>
    Directional,
    /// <summary>Rays from the light's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light the window host's lit shader adds on top of the ambient light.</summary>
public sealed class Light : Behaviour
{
    [SerializeField] private LightType type = LightType.Directional;
    [SerializeField] private Color color = Color.White;
    [SerializeField] private float intensity = 1f;
    [SerializeField] private float range = 10f;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        WorldIndex.Current.Lights.Add(this);
    }

    public LightType Type { get => type; set => type = value; }
    public Color Color { get => color; set => color = value; }
    public float Intensity { get => intensity; set => intensity = Math.Max(0, value); }
    public float Range { get => range; set => range = Math.Max(0, value); }

    /// <summary>Where the light shines in world space (its transform's forward).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <summary>The enabled lights on shown objects, in creation order.</summary>
    public static List<Light> ActiveLights()
    {
        var list = new List<Light>();
        foreach (var l in WorldIndex.Current.Lights.Live())
            if (l.IsActiveAndEnabled) list.Add(l);
        return list;
    }
}
