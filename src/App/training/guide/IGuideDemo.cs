using Engine.Scenes;

namespace com.vorn.training;

/// <summary>A guide page's side of its drag demonstration: armed or not, and told of a contact.</summary>
public interface IGuideDemo
{
    bool IsTrigger { get; set; }

    void callCollision(GameObject start, GameObject traget);
}
