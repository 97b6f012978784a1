using com.vorn.common;
using Engine.Scenes;

namespace WindowFixtures;

/// <summary>Binds its button to the share question, as the results page binds its "ShareBtn".</summary>
public sealed class ShareButton : Behaviour
{
    public GameObject? dialog;

    protected override void Start()
    {
        var tool = UtilTool.Instance!;
        tool.addClickListener(GameObject, () => tool.InitShareBtn(Transform, dialog));
    }
}
