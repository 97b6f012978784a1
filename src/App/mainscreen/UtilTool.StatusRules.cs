using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using com.vorn.mainscreen;

namespace com.vorn.common;

// The learn and exam status of modules and routes for the signed-in user, read from the kept texts at the
// moment of the call.
public partial class UtilTool
{
    private StatusInputs StatusNow
        => new(LearnText, ExamText, ModelText, Authorizer.Instance?.LoginUser?.user?.email);

    private static Dictionary<int, Dictionary<int, bool>> ModuleRoutes
        => ConfigManager.Instance?.ModuleRouteDic ?? [];

    /// <summary>Rebuilds the module route table from the model configuration, then calls back; without one, neither.</summary>
    public void getModuleRoute(Action? callback)
    {
        var store = ConfigManager.Instance;
        if (store is null || !StatusRules.BuildModuleRoutes(ModelText, store.ModuleRouteDic)) return;
        callback?.Invoke();
    }

    public Result learnStatus(int moduleId, int routeId) => StatusRules.LearnStatus(StatusNow, moduleId, routeId);

    public ButtonStatus learnButtonStatus(int moduleId, int routeId) => StatusRules.LearnButtonStatus(StatusNow, moduleId, routeId);

    public Result learnModuleStatus(int moduleId, int routeId) => StatusRules.LearnModuleStatus(StatusNow, moduleId, routeId);

    public ButtonStatus examButtonStatus(int moduleId, int routeId) => StatusRules.ExamButtonStatus(StatusNow, moduleId, routeId);

    public Result examModuleStatus(int moduleId) => StatusRules.ExamModuleStatus(StatusNow, moduleId, ModuleRoutes);

    public bool isExamComplete(int moduleId) => StatusRules.IsExamComplete(StatusNow, moduleId, ModuleRoutes);

    public bool isExamComplete(int moduleId, int routeId) => StatusRules.IsExamComplete(StatusNow, moduleId, routeId);

    public string GetLearnBar(int moduleId, int routeId) => StatusRules.GetLearnBar(StatusNow, moduleId, routeId);

    public string GetExamBar(int moduleId, int routeId) => StatusRules.GetExamBar(StatusNow, moduleId, routeId);

    public string[] getFilterOuteSteps(int moduleId, int routeId) => [.. StatusRules.FilterOutSteps(ModelText, moduleId, routeId)];
}
