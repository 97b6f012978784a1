using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>
/// The addresses the stand-in serves, and the endpoint record that points a client at them. The client
/// joins the base address and a path with nothing in between, so every path starts with "/".
/// </summary>
public static class Catalogue
{
    /// <summary>The endpoint record's path fields in the record's own order, with the stand-in's paths.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> Paths =
    [
        new("userApi", "/api/user"),
        new("userStatusApi", "/api/status"),
        new("learnApi", "/api/learn"),
        new("examApi", "/api/exam"),
        new("answerApi", "/api/answer"),
        new("registerApi", "/api/register"),
        new("loginApi", "/api/login/{0}"),
        new("changePwApi", "/api/password/change"),
        new("forgotPwApi", "/api/password/forgot"),
        new("userByEmailApi", "/api/user/by-email"),
        new("questionApi", "/api/recovery/question"),
        new("forgotAnswerApi", "/api/recovery/answer"),
        new("newPWApi", "/api/recovery/password"),
        new("versionApi", "/api/version"),
        new("resourceApi", "/api/resource"),
        new("messageApi", "/api/code/message"),
        new("changeTmpPwdApi", "/api/password/temporary"),
        new("oktaLogoutApi", "/api/logout"),
        new("userModifyApi", "/api/user/modify"),
        new("checkInternalApi", "/api/internal/check?email="),
        new("internalLoginApi", "/api/internal/login/{0}"),
        new("changeQueAnsApi", "/api/question/change"),
        new("sendCodeByEmailApi", "/api/code/email"),
        new("sendFinishExamDataApi", "/api/exam/finish"),
        new("getExamPassByModuleIdRouteIdApi", "/api/exam/passed"),
        new("getExamFinishedByModuleIdRouteIdApi", "/api/exam/finished"),
        new("deleteExamByIdApi", "/api/exam/delete/{0}"),
    ];

    private static readonly Dictionary<(string Method, string Path), Operation> Fixed = new()
    {
        [("POST", "/api/register")] = Operation.Register,
        [("GET", "/api/internal/check")] = Operation.CheckInternal,
        [("POST", "/api/user/by-email")] = Operation.UserByEmail,
        [("POST", "/api/recovery/question")] = Operation.Question,
        [("POST", "/api/recovery/answer")] = Operation.Answer,
        [("POST", "/api/recovery/password")] = Operation.NewPassword,
        [("POST", "/api/password/temporary")] = Operation.ChangeTemporaryPassword,
        [("POST", "/api/password/change")] = Operation.ChangePassword,
        [("POST", "/api/question/change")] = Operation.ChangeQuestion,
        [("POST", "/api/code/email")] = Operation.CodeByEmail,
        [("POST", "/api/code/message")] = Operation.CodeByMessage,
        [("POST", "/api/logout")] = Operation.Logout,
        [("POST", "/api/user/modify")] = Operation.ModifyProfile,
        [("POST", "/api/exam/finish")] = Operation.FinishExam,
        [("POST", "/api/exam/passed")] = Operation.ExamPassed,
        [("POST", "/api/exam/finished")] = Operation.ExamFinished,
        [("GET", "/api/learn")] = Operation.GetLearn,
        [("GET", "/api/exam")] = Operation.GetExam,
        [("GET", "/api/answer")] = Operation.GetAnswer,
        [("GET", "/api/status")] = Operation.GetStatus,
        [("POST", "/api/user")] = Operation.UploadUser,
        [("POST", "/api/status")] = Operation.UploadStatus,
        [("POST", "/api/learn")] = Operation.UploadLearn,
        [("POST", "/api/exam")] = Operation.UploadExam,
        [("POST", "/api/answer")] = Operation.UploadAnswer,
    };

    /// <summary>The operation of a request, with the one path value of the operations that carry one.</summary>
    public static Operation? Match(string method, string path, out string pathValue)
    {
        pathValue = "";
        if (Fixed.TryGetValue((method, path), out var operation)) return operation;
        if (TryTail(path, "/api/login/", out pathValue) && method == "POST") return Operation.SignIn;
        if (TryTail(path, "/api/internal/login/", out pathValue) && method == "POST") return Operation.InternalLogin;
        if (TryTail(path, "/api/exam/delete/", out pathValue) && method == "DELETE") return Operation.DeleteExam;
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
            ["url"] = baseUrl.TrimEnd('/'),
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
