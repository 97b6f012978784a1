using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material. <see cref="Material"/> gives the
/// renderer its own copy on first use, so changing it leaves other objects alone; <see cref="SharedMaterial"/>
/// is the material as assigned, possibly shared.
/// </summary>
public sealed class MeshRenderer : Component
{
    [SerializeField] private bool enabled = true;
    [SerializeField] private Material? material;
    [NonSerialized] private bool ownsMaterial;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        WorldIndex.Current.Renderers.Add(this);
    }

    public bool Enabled { get => enabled; set => enabled = value; }

    /// <summary>Enabled, alive and on a shown object.</summary>
    public bool IsVisible => enabled && IsAlive && GameObject.ActiveInHierarchy;

    public Material? SharedMaterial
    {
        get => material;
        set { material = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material (copied from the shared one, or a new white one, on first use).</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || material is null)
            {
                material = material is null ? new Material() : new Material(material);
                ownsMaterial = true;
            }
            return material;
        }
        set { material = value; ownsMaterial = value is not null; }
    }

    public MeshFilter? Filter => GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.Mesh;

    /// <summary>The world-space box around the mesh; a zero box at the object's position without one.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
        }
    }
}
