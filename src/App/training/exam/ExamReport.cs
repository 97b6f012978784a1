using System.Collections;
using com.vorn.common;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>How a request to remove the unfinished attempt before a restart ended.</summary>
public enum ExamDeletion
{
    /// <summary>There was no unfinished attempt of the route: nothing changed.</summary>
    NothingToDelete,

    /// <summary>The attempt is gone from the records (and from the web service when it had been sent there).</summary>
    Deleted,

    /// <summary>The web service could not be reached or refused: the attempt is still there.</summary>
    Failed,
}

/// <summary>
/// The web-service side of a finished exam: asking whether the module's exam is complete for the user, and
/// reporting its completion; and removing an unfinished attempt so an exam can start afresh.
/// </summary>
public static class ExamReport
{
    public const string ExamFolder = "TestConfig", ExamFile = "TestConfig";

    /// <summary>How long after the finishing save the web service is asked, so the upload chain has sent the attempt.</summary>
    public const float StatusDelay = 5f;

    /// <summary>
    /// The completion road: without a condition the callback comes at once; otherwise 5 s later the web service
    /// is asked whether the module's exam is finished, the callback comes with its answer whatever it is, and
    /// a finished exam is asked for its verdict and reported complete (the report tried once more when it fails).
    /// </summary>
    public static IEnumerator StatusRoad(int userServerId, int moduleId, int routeId, Action callback)
    {
        var once = Once(callback);
        var condition = ExamScore.FinishCondition(moduleId, routeId);
        if (condition.Length == 0)
        {
            once();
            yield break;
        }
        if (OfflineAccount())
        {
            // The offline account's attempts stay on this device: the server has nothing to say about them.
            Log.Info($"exam report: module {moduleId} of the offline account is judged on this device; the server is not asked");
            once();
            yield break;
        }
        yield return new WaitForSeconds(StatusDelay);
        var db = DBController.Instance;
        if (db is null)
        {
            Log.Warning("exam report: no web-service client in this scene; the completion is not reported");
            once();
            yield break;
        }
        var body = JsonRecords.ToJson(new ExamStatusByModeuleIdRouteId { user_id = userServerId, module_id = moduleId, route_id = condition });
        db.getExamFinishedByModeuleIdRouteId(body, reply =>
        {
            var finished = FirstEntry(reply);
            once();
            if (finished is not { is_finished: true }) return;
            db.getExamStatusByModeuleIdRouteId(body, passReply =>
            {
                if (FirstEntry(passReply) is not { } passed) return;
                var user = com.vorn.common.auth.Authorizer.Instance?.LoginUser?.user;
                if (user is null) return;
                var date = UtilTool.timeFormatUTC();
                SendFinish(user, moduleId, true, passed.is_pass, date, ok =>
                {
                    if (!ok) SendFinish(user, moduleId, true, passed.is_pass, date, _ => { });
                });
            }, failed => Log.Warning($"exam report: the verdict of module {moduleId} could not be asked: {failed.Error}"));
        }, failed =>
        {
            Log.Warning($"exam report: whether module {moduleId}'s exam is complete could not be asked: {failed.Error}");
            once();
        });
    }

    /// <summary>Posts the completion report; the callback is told whether the web service took it.</summary>
    public static void SendFinish(User user, int moduleId, bool finished, bool success, string completionDate, Action<bool> callback)
    {
        if (AppSettings.Current.IsLocalAccount(user.email))
        {
            // Kept on the device like all of the offline account's records; there is no server to take it.
            callback(true);
            return;
        }
        var db = DBController.Instance;
        if (db is null)
        {
            callback(false);
            return;
        }
        var body = JsonRecords.ToJson(new SendFinishExamData
        {
            user = user, module_id = moduleId, isfinished = finished, isSuccess = success, CompletionDate = completionDate,
        });
        db.sendFinishExamData(body, reply => callback(JsonRecords.TryFromJson<Response>(reply)?.success == true), failed =>
        {
            Log.Warning($"exam report: the completion of module {moduleId} was not taken: {failed.Error}");
            callback(false);
        });
    }

    /// <summary>
    /// Removes the signed-in user's newest unfinished attempt of the route: at once when it never reached the
    /// web service, else once the web service confirms; the callback says how it ended.
    /// </summary>
    public static void DeleteNewestUnfinished(UtilTool util, ModelParams run, Action<ExamDeletion> callback)
    {
        var email = run.CurrLoginUser?.user?.email;
        var records = JsonRecords.TryFromJson<ExamConfigsData>(util.ExamText);
        var newest = records?.data?
            .Where(r => r is not null && r.email == email && r.module_id == run.ModuleId && r.route_id == run.RouteId && r.device_id == run.DeviceId && !r.isfinished)
            .OrderByDescending(r => r.createDate, StringComparer.Ordinal).FirstOrDefault();
        if (newest is null)
        {
            callback(ExamDeletion.NothingToDelete);
            return;
        }
        if (newest.db_exam_id == 0)
        {
            Remove(util, newest.id);
            callback(ExamDeletion.Deleted);
            return;
        }
        var db = DBController.Instance;
        if (db is null)
        {
            callback(ExamDeletion.Failed);
            return;
        }
        db.deleteExamByIdApi(newest.db_exam_id, reply =>
        {
            if (JsonRecords.TryFromJson<Response>(reply)?.success != true)
            {
                Log.Warning($"exam restart: the web service did not remove attempt {newest.db_exam_id}");
                callback(ExamDeletion.Failed);
                return;
            }
            Remove(util, newest.id);
            callback(ExamDeletion.Deleted);
        }, failed =>
        {
            Log.Warning($"exam restart: attempt {newest.db_exam_id} could not be removed: {failed.Error}");
            callback(ExamDeletion.Failed);
        });
    }

    /// <summary>Takes the attempt out of the records as they stand now and rewrites the file.</summary>
    private static void Remove(UtilTool util, int id)
    {
        var records = JsonRecords.TryFromJson<ExamConfigsData>(util.ExamText) ?? new ExamConfigsData();
        records.data = [.. (records.data ?? []).Where(r => r is not null && r.id != id)];
        var text = JsonRecords.ToJson(records, indented: true);
        util.ExamText = text;
        // A refused write keeps the records in memory, written with the next save or when the disk allows.
        UnwrittenRecords.Save(FileManager.fileRootPath + "/" + ExamFolder, ExamFile, text);
    }

    private static bool OfflineAccount() => AppSettings.Current.IsLocalAccount(com.vorn.common.auth.Authorizer.Instance?.LoginUser?.user?.email);

    /// <summary>The first entry of a status reply; none when the reply is unreadable or its list is empty.</summary>
    private static ExamStatusByModuleIdRouteId? FirstEntry(string? reply)
        => JsonRecords.TryFromJson<ResponseResult<ExamStatusByModuleIdRouteId>>(reply)?.list is { Count: > 0 } list ? list[0] : null;

    private static Action Once(Action callback)
    {
        var called = false;
        return () =>
        {
            if (called) return;
            called = true;
            callback();
        };
    }
}
