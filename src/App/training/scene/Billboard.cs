using System.Numerics;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>Keeps an object turned with the main camera: its <see cref="Normal"/> always points as the camera's up does.</summary>
public sealed class Billboard : Behaviour
{
    public GameObject? m_Camera;

    /// <summary>The object's own direction that should point along the camera's up axis.</summary>
    public Vector3 Normal = Vector3.UnitY;

    public Quaternion direction = Quaternion.Identity;

    protected override void Start()
    {
        m_Camera = GameObject.Find("Main Camera");
        direction = MathUtil.FromToRotation(Vector3.UnitY, Normal);
    }

    protected override void Update()
    {
        if (m_Camera is null || !m_Camera.IsAlive) return;
        Transform.Rotation = m_Camera.Transform.Rotation * direction;
    }
}
