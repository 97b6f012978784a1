using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>
/// The addresses the stand-in serves, and the endpoint record that points a client at them. The client
/// joins the base address and a path with nothing in between.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// The endpoint record's path fields in the record's own order, with the stand-in's paths: the same as
    /// the packaged endpoint record, so the application finds the stand-in on port 5080 as it is shipped.
    /// The base address ends in "/" and the paths do not start with one.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> Paths =
    [
        new("userApi", "api/user"),
        new("userStatusApi", "api/user/status"),
        new("learnApi", "api/learn"),
        new("examApi", "api/exam"),
        new("answerApi", "api/exam/answer"),
        new("registerApi", "api/register"),
        new("loginApi", "api/login/{0}"),
        new("changePwApi", "api/password/change"),
        new("forgotPwApi", "api/password/forgot"),
        new("userByEmailApi", "api/user/by-email"),
        new("questionApi", "api/recovery/question"),
        new("forgotAnswerApi", "api/recovery/answer"),
        new("newPWApi", "api/recovery/password"),
        new("versionApi", "api/version"),
        new("resourceApi", "api/resource"),
        new("messageApi", "api/message/code"),
        new("changeTmpPwdApi", "api/password/temporary"),
        new("oktaLogoutApi", "api/sso/logout"),
        new("userModifyApi", "api/user/profile"),
        new("checkInternalApi", "api/sso/internal?email="),
        new("internalLoginApi", "api/sso/login/{0}"),
        new("changeQueAnsApi", "api/recovery/question/change"),
        new("sendCodeByEmailApi", "api/message/email-code"),
        new("sendFinishExamDataApi", "api/exam/finished"),
        new("getExamPassByModuleIdRouteIdApi", "api/exam/passed"),
        new("getExamFinishedByModuleIdRouteIdApi", "api/exam/completed"),
        new("deleteExamByIdApi", "api/exam/{0}"),
    ];

    private static readonly Dictionary<(string Method, string Path), Operation> Fixed = new()
    {
        [("POST", "/api/register")] = Operation.Register,
        [("GET", "/api/sso/internal")] = Operation.CheckInternal,
        [("POST", "/api/user/by-email")] = Operation.UserByEmail,
        [("POST", "/api/recovery/question")] = Operation.Question,
        [("POST", "/api/recovery/answer")] = Operation.Answer,
        [("POST", "/api/recovery/password")] = Operation.NewPassword,
        [("POST", "/api/password/temporary")] = Operation.ChangeTemporaryPassword,
        [("POST", "/api/password/change")] = Operation.ChangePassword,
        [("POST", "/api/recovery/question/change")] = Operation.ChangeQuestion,
        [("POST", "/api/message/email-code")] = Operation.CodeByEmail,
        [("POST", "/api/message/code")] = Operation.CodeByMessage,
        [("POST", "/api/sso/logout")] = Operation.Logout,
        [("POST", "/api/user/profile")] = Operation.ModifyProfile,
        [("POST", "/api/exam/finished")] = Operation.FinishExam,
        [("POST", "/api/exam/passed")] = Operation.ExamPassed,
        [("POST", "/api/exam/completed")] = Operation.ExamFinished,
        [("GET", "/api/learn")] = Operation.GetLearn,
        [("GET", "/api/exam")] = Operation.GetExam,
        [("GET", "/api/exam/answer")] = Operation.GetAnswer,
        [("GET", "/api/user/status")] = Operation.GetStatus,
        [("POST", "/api/user")] = Operation.UploadUser,
        [("POST", "/api/user/status")] = Operation.UploadStatus,
        [("POST", "/api/learn")] = Operation.UploadLearn,
        [("POST", "/api/exam")] = Operation.UploadExam,
        [("POST", "/api/exam/answer")] = Operation.UploadAnswer,
    };

    /// <summary>The operation of a request, with the one path value of the operations that carry one.</summary>
    public static Operation? Match(string method, string path, out string pathValue)
    {
        pathValue = "";
        if (Fixed.TryGetValue((method, path), out var operation)) return operation;
        if (method == "POST" && TryTail(path, "/api/login/", out pathValue)) return Operation.SignIn;
        if (method == "POST" && TryTail(path, "/api/sso/login/", out pathValue)) return Operation.InternalLogin;
        if (method == "DELETE" && TryTail(path, "/api/exam/", out pathValue)) return Operation.DeleteExam;
        pathValue = "";
        return null;
    }

    private static bool TryTail(string path, string prefix, out string value)
    {
        value = "";
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || path.Length == prefix.Length) return false;
        var raw = path[prefix.Length..];
        if (raw.Contains('/')) return false;
        value = Uri.UnescapeDataString(raw);
        return true;
    }

    /// <summary>
    /// The endpoint file text (the client's DBConfigs form) pointing at <paramref name="baseUrl"/>, ended by
    /// one line break, as the application keeps it under "DBConfig/DBConfig".
    /// </summary>
    public static string EndpointFile(string baseUrl, string headToken = "")
    {
        var entry = new JsonObject
        {
            ["headToken"] = headToken,
            ["url"] = baseUrl.TrimEnd('/') + "/",
            ["assetUrl"] = baseUrl.TrimEnd('/') + "/assets/",
        };
        foreach (var (name, path) in Paths) entry[name] = path;
        var file = new JsonObject { ["data"] = new JsonArray(entry) };
        return file.ToJsonString(new JsonSerializerOptions
        {
            WriteIndented = true,
            IndentSize = 4,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }) + "\n";
    }
}
