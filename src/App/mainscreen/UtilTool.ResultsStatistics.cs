using com.vorn.common.config;
using com.vorn.mainscreen;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common;

// The results pages' figures, read from the kept texts at the moment of the call; ResultsStatistics, beside
// the main screen it serves, computes them.
public static class UtilToolResultsStatistics
{
    extension(UtilTool util)
    {
        /// <inheritdoc cref="ResultsStatistics.ModulesTime"/>
        public ResultLearnModulesTime resultLearnModulesTime() => ResultsStatistics.ModulesTime(util.StatusNow, ConfigManager.Instance?.UiInfo);

        /// <inheritdoc cref="ResultsStatistics.ExamSteps"/>
        public ResultLearnExamQuestionsSteps resultLearnExamQuestionsSteps() => ResultsStatistics.ExamSteps(util.StatusNow);

        /// <inheritdoc cref="ResultsStatistics.RouteFigures"/>
        public void resultExamQuestionsSteps(int moduleId, int routeId, out ResultExamQuestionsSteps resEQS, out ResultExamAttempts resEA)
            => (resEQS, resEA) = ResultsStatistics.RouteFigures(util.StatusNow, moduleId, routeId);

        /// <inheritdoc cref="ResultsStatistics.CountedStepNames"/>
        public string[] getRouteStepName(string[] routeStepsName, string[]? filterOutSteps)
            => ResultsStatistics.CountedStepNames(routeStepsName, filterOutSteps);
    }
}
