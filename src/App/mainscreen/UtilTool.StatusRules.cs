using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using com.vorn.mainscreen;

namespace com.vorn.common;

// The learn and exam status of modules and routes for the signed-in user, read from the kept texts at the
// moment of the call.
public static class UtilToolStatusRules
{
    private static Dictionary<int, Dictionary<int, bool>> ModuleRoutes
        => ConfigManager.Instance?.ModuleRouteDic ?? [];

    extension(UtilTool util)
    {
        /// <summary>The kept texts and the signed-in user's address, as they are at this moment.</summary>
        internal StatusInputs StatusNow
            => new(util.LearnText, util.ExamText, util.ModelText, Authorizer.Instance?.LoginUser?.user?.email);

        /// <summary>Rebuilds the module route table from the model configuration, then calls back; without one, neither.</summary>
        public void getModuleRoute(Action? callback)
        {
            var store = ConfigManager.Instance;
            if (store is null || !StatusRules.BuildModuleRoutes(util.ModelText, store.ModuleRouteDic)) return;
            callback?.Invoke();
        }

        public Result learnStatus(int moduleId, int routeId) => StatusRules.LearnStatus(util.StatusNow, moduleId, routeId);

        public ButtonStatus learnButtonStatus(int moduleId, int routeId) => StatusRules.LearnButtonStatus(util.StatusNow, moduleId, routeId);

        public Result learnModuleStatus(int moduleId, int routeId) => StatusRules.LearnModuleStatus(util.StatusNow, moduleId, routeId);

        public ButtonStatus examButtonStatus(int moduleId, int routeId) => StatusRules.ExamButtonStatus(util.StatusNow, moduleId, routeId);

        public Result examModuleStatus(int moduleId) => StatusRules.ExamModuleStatus(util.StatusNow, moduleId, ModuleRoutes);

        public bool isExamComplete(int moduleId) => StatusRules.IsExamComplete(util.StatusNow, moduleId, ModuleRoutes);

        public bool isExamComplete(int moduleId, int routeId) => StatusRules.IsExamComplete(util.StatusNow, moduleId, routeId);

        public string GetLearnBar(int moduleId, int routeId) => StatusRules.GetLearnBar(util.StatusNow, moduleId, routeId);

        public string GetExamBar(int moduleId, int routeId) => StatusRules.GetExamBar(util.StatusNow, moduleId, routeId);

        public string[] getFilterOuteSteps(int moduleId, int routeId) => [.. StatusRules.FilterOutSteps(util.ModelText, moduleId, routeId)];
    }
}
