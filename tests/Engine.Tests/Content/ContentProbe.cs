/*
 * Supplies the components that the content tests put into scenes and bundles. ContentProbe offers
 * a wide range of saved field types, and its Hear and Poke methods are targets for events written
 * in a file. ContentLoadedProbe records whether OnContentLoaded came before or after Awake.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Content;

public enum ProbeMood { Calm, Busy }

[Serializable]
public sealed class ProbeOption
{
    public string text = "";
    public int weight;
    /// <summary>
    /// A reference inside a nested value, so paths have to be resolved within list items as well as
    /// on components.
    /// </summary>
    public GameObject? target;
}

/// <summary>A behaviour with a saved field of every kind the content reader handles.</summary>
public sealed class ContentProbe : Behaviour
{
    public int count;
    public float ratio;
    public double big;
    public bool flag;
    public string title = "";
    public ProbeMood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Rect area;
    /// <summary>
    /// Private, so it is saved only because of the attribute. Tests read it through Secret.
    /// </summary>
    [SerializeField] private string secret = "";
    public List<string> words = [];
    public int[] numbers = [];
    public List<ProbeOption> options = [];
    public ProbeOption single = new();
    public GameObject? other;
    public Transform? otherTransform;
    public ContentProbe? peer;
    public Behaviour? anyBehaviour;
    public Texture2D? picture;
    public Sprite? icon;
    public EngineEvent onFire = new();
    public EngineEvent<string> onText = new();

    /// <summary>
    /// Records of what happened during a test, marked so that they are not treated as content.
    /// </summary>
    [NotSaved] public int awakeCount;
    [NotSaved] public List<string> heard = [];

    public string Secret => secret;

    protected internal override void Awake() => awakeCount++;

    public void Hear(string text) => heard.Add(text);
    public void Poke() => heard.Add("poke");
}

/// <summary>Counts being told that a file set its fields.</summary>
public sealed class ContentLoadedProbe : Behaviour, IContentLoaded
{
    public string label = "";
    public string seenAtLoad = "";
    public bool awoke;

    /// <summary>
    /// Gives the label only when the fields were set first and Awake has not run. A call before the
    /// fields were set would leave an empty string.
    /// </summary>
    public void OnContentLoaded() => seenAtLoad = awoke ? "after awake" : label;

    protected internal override void Awake() => awoke = true;
}
