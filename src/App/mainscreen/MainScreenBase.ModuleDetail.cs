namespace com.vorn.mainscreen;

// The module detail lives in its own page (moduledetail/).
public abstract partial class MainScreenBase<T>
{
    /// <summary>The module detail panel.</summary>
    protected ModuleDetailPage Detail => detail ??= new ModuleDetailPage(this);

    private ModuleDetailPage? detail;

    public const string Module3ButtonName = ModuleDetailPage.Module3ButtonName;
}
