using com.vorn.common.auth;
using com.vorn.common.config;
using Engine.Diagnostics;

namespace com.vorn.training;

/// <summary>
/// Whether the signed-in user has read the Learn and the Exam tutorial: one flag per mode in the user's
/// stored record, valid for every module and route. A read tutorial is not shown again by itself.
/// </summary>
public static class TutorialFlags
{
    /// <summary>The mode's read flag of the signed-in user; false when nobody is signed in or the user has no stored record.</summary>
    public static bool IsRead(bool isLearn)
    {
        var email = Authorizer.Instance?.LoginUser?.user?.email;
        if (email is null || ConfigManager.Instance?.LoginInfo.GetValueOrDefault(email) is not { } record) return false;
        return isLearn ? record.isReadLearnTutorial : record.isReadExamTutorial;
    }

    /// <summary>
    /// Sets the mode's read flag on every stored record of the signed-in user, marks them for the next
    /// upload and rewrites the stored users file; without a stored record nothing changes and nothing is written.
    /// </summary>
    public static void Set(bool isLearn, bool read)
    {
        var store = ConfigManager.Instance;
        var email = Authorizer.Instance?.LoginUser?.user?.email;
        if (store is null || email is null || !store.LoginInfo.ContainsKey(email)) return;
        foreach (var record in store.LoginInfo.Values.Concat(store.RepeatedUsers))
        {
            if (record?.user?.email != email) continue;
            if (isLearn) record.isReadLearnTutorial = read;
            else record.isReadExamTutorial = read;
            record.isUpload = false;
        }
        if (!Authorizer.TrySaveStoredUsers(store))
            Log.Error($"the {(isLearn ? "Learn" : "Exam")} tutorial's read mark could not be stored; it holds until the application ends");
    }
}
