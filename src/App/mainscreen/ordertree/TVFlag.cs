using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.ordertree;

/// <summary>A node's expand marker: drawn only while the node it stands under has children.</summary>
public sealed class TVFlag : Behaviour
{
    protected override void Update()
    {
        var node = Transform.Parent?.GetComponent<TVItem>();
        if (GetComponent<Image>() is { } image) image.Enabled = node is not null && node.GetChildrenNumber() > 0;
    }
}
