using Engine.Scenes;

namespace com.vorn.mainscreen;

// What the module detail, the training hand-over and the pages share: the text helper. The members themselves live in ModuleDetail, TrainingHandOver and
// Module3Record, and in the pages' own folders.
public abstract partial class MainScreenBase<T>
{
    protected static void SetText(GameObject? target, string? text) => PageText.Set(target, text);
}
