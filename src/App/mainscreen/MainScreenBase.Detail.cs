using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

// What the module detail, the training hand-over and the reference documents share: the text helper. The members themselves live in ModuleDetail, TrainingHandOver, ReferenceDocuments and
// Module3Record.
public abstract partial class MainScreenBase<T>
{
    protected static void SetText(GameObject? target, string? text)
    {
        var label = target is null || !target.IsAlive ? null : target.GetComponent<Text>();
        if (label is not null) label.Value = text ?? "";
    }
}
