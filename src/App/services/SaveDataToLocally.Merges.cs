using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common;

/// <summary>The three merges of downloaded progress into the local records.</summary>
public partial class SaveDataToLocally
{
    public bool operateLearnFileSuccesslly(string email, List<LearnDataByDB>? learnData)
    {
        if (learnData is not { Count: > 0 }) return true;
        var working = _learnConfigsData.data.ToList();
        var rows = FromServer(learnData, working.Where(l => l.email == email && !l.isUpload).Select(l => (l.module_id, l.route_id)), s => (s.module_id, s.route_id));
        foreach (var s in rows)
            working.RemoveAll(l => l.email == email && SameRoute(l.module_id, l.route_id, s.module_id, s.route_id));
        foreach (var s in rows)
        {
            working.Add(new LearnItem
            {
                id = NextId(working.Select(l => l.id)), db_learn_id = s.id, userId = email, email = email,
                module_id = s.module_id, device_id = s.device_id, route_id = s.route_id, learnStepName = s.learnStepName,
                routeStepIndex = s.routeStepIndex, routeStepTotalCount = s.routeStepTotalCount, totalStepCount = s.totalStepCount,
                learnStepIndex = s.learnStepIndex, isfinished = s.isfinished, numberCompleted = s.numberCompleted,
                createTime = s.createTime, completedTime = s.completedTime, totalTimeMode = s.totalTimeMode, isUpload = true,
            });
        }
        _learnConfigsData.data = [.. working.OrderBy(l => l.id)];
        Write(learnConfigDictionary, learnConfig, _learnConfigsData);
        return true;
    }

    public bool operateExamFileSuccesslly(string email, List<ExamDataByDB>? examData)
    {
        var working = _examConfigsData.data.ToList();
        var rows = FromServer(examData, working.Where(e => e.email == email && !e.isUpload).Select(e => (e.module_id, e.route_id)), s => (s.module_id, s.route_id));
        foreach (var s in rows)
            working.RemoveAll(e => e.email == email && SameRoute(e.module_id, e.route_id, s.module_id, s.route_id));
        foreach (var s in rows)
        {
            working.Add(new ExamItem
            {
                id = NextId(working.Select(e => e.id)), db_exam_id = s.id, userId = email, email = email,
                module_id = s.module_id, device_id = s.device_id, route_id = s.route_id, testStepName = s.testStepName,
                routeStepIndex = s.routeStepIndex, routeStepTotalCount = s.routeStepTotalCount, totalStepCount = s.totalStepCount,
                testStepIndex = s.testStepIndex, isfinished = s.isfinished, createDate = s.createDate, finishDate = s.finishDate,
                totalTime = s.totalTime, isSuccess = s.isSuccess, isUpload = true, answerItems = [],
                routeStepsName = [.. (s.routeStepsName ?? "").Split(',')], displayStepsName = [.. (s.displayStepsName ?? "").Split(',')],
            });
        }
        _examConfigsData.data = [.. working.OrderBy(e => e.id)];
        Write(testConfigDictionary, testConfig, _examConfigsData);
        return true;
    }

    public bool operateAnswerSuccesslly(ExamItem ei, List<AnswerDataByDB>? answerData)
    {
        ei.answerItems = (answerData ?? []).Select(a => new AnswerItem
        {
            db_answer_id = a.id, stepName = a.stepName, isTrue = a.isTrue,
            failedOperation = [.. (a.failedOperation ?? "").Split(',')], isUpload = true,
        }).ToList();
        Write(testConfigDictionary, testConfig, _examConfigsData);
        return true;
    }

    /// <summary>
    /// The server rows to merge: all but those of a route on which this user has a local record the server
    /// has not had yet (progress made offline), which keeps its local records and takes none of the server's.
    /// </summary>
    private static List<T> FromServer<T>(List<T>? rows, IEnumerable<(int, int)> offlineRoutes, Func<T, (int, int)> route)
    {
        var kept = offlineRoutes.ToHashSet();
        return (rows ?? []).Where(r => !kept.Contains(route(r))).ToList();
    }

    private static bool SameRoute(int module, int route, int otherModule, int otherRoute) => module == otherModule && route == otherRoute;

    /// <summary>One more than the largest id, so an id never repeats after a removal; 1 for an empty list.</summary>
    internal static int NextId(IEnumerable<int> ids) => ids.DefaultIfEmpty(0).Max() + 1;

    private void Write(string folder, string name, object records)
        => ReplaceFile(misc.FileManager.persistentRootPath + "/" + folder, name, JsonRecords.ToJson(records, indented: true));
}
