using System.Collections;
using com.vorn.common;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>The exam's members of the utility component, under the names the screens call them by.</summary>
public static class UtilToolExam
{
    extension(UtilTool util)
    {
        /// <summary>Writes the attempt's score "correct/total" into the text object; no attempt leaves it as it is.</summary>
        public void getCurrExamScored(ExamItem? attempt, GameObject? text)
        {
            if (attempt is null) return;
            util.setText(text, ExamScore.Of(attempt));
        }

        public string getExamFinishCondition(int moduleId, int routeId) => ExamScore.FinishCondition(moduleId, routeId);

        /// <summary>The completion road of a finished attempt; the callback comes once, whatever the web service says.</summary>
        public IEnumerator getExamStatusByModeuleIdRouteId(int userServerId, int moduleId, int routeId, Action callback)
            => ExamReport.StatusRoad(userServerId, moduleId, routeId, callback);

        public void sendFinishExamData(User user, int moduleId, bool finished, bool success, string completionDate, Action<bool> callback)
            => ExamReport.SendFinish(user, moduleId, finished, success, completionDate, callback);

        /// <summary>Removes the newest unfinished attempt of the run's route before a restart; the callback says how it ended.</summary>
        public void deleteExamItem(ModelParams run, Action<ExamDeletion> callback) => ExamReport.DeleteNewestUnfinished(util, run, callback);
    }
}
