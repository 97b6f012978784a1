using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The module list and body map live in their own page (modulelist/); here are the screen's template
// slots and the pictures its pages load.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The Learn page's module list and body map.</summary>
    protected ModuleListPage ModuleList => moduleList ??= new ModuleListPage(this);

    private ModuleListPage? moduleList;

    /// <summary>Every list item folded and every marker's pop-up closed.</summary>
    public void foldMenus() => ModuleList.foldMenus();

    /// <summary>Puts a status picture into the module's marker and its pop-up icon.</summary>
    public void refHumanMark(int moduleId, string picture) => ModuleList.refHumanMark(moduleId, picture);

    protected GameObject? Slot(int index) => index < Profabs.Length ? Profabs[index] : null;

    protected void Attach(string picture, GameObject target)
    {
        if (Util is { } util) StartCoroutine(util.attachImage(picture, target));
    }

    /// <summary>Loads a packaged picture of a kind into the target at once.</summary>
    protected void AttachPicture(string picture, GameObject target, ResourceType type)
    {
        if (Util is { } util) StartCoroutine(util.attachImage(picture, target, type));
    }
}
