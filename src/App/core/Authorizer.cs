using System.Collections;
using com.vorn.common.config;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.auth;

/// <summary>
/// Holds the signed-in user and performs the offline step in which every sign-in road ends: the stored user
/// with the e-mail becomes the signed-in user, and the stay-signed-in choice is recorded on that user alone.
/// </summary>
public class Authorizer : Singleton<Authorizer>
{
    private AuthInfo? _loginUser;
    private bool _isInternal;

    /// <summary>The signed-in user: the same record object the store holds. Null when nobody is signed in.</summary>
    public AuthInfo? LoginUser { get => _loginUser; set => _loginUser = value; }

    /// <summary>True when the e-mail step found a single-sign-on (internal) user.</summary>
    public bool IsInternal { get => _isInternal; set => _isInternal = value; }

    /// <summary>True when the last offline step failed because the stored users file could not be written.</summary>
    public bool SaveRefused => SaveRefusal != WriteRefusal.None;

    /// <summary>Why the last offline step could not write the stored users file; none when it could.</summary>
    public WriteRefusal SaveRefusal { get; private set; }

    /// <summary>
    /// Signs the stored user <paramref name="userId"/> (an e-mail, exact) in. The password and the internal
    /// flag take no part in the decision: every road checked them before. Exactly one of the two functions
    /// is called; with an empty store the stored users file is read first and the e-mail looked up once more.
    /// </summary>
    public void offLine(string userId, string? password, bool staySigned, bool isInternal, Func<bool> success, Func<bool> failure)
    {
        SaveRefusal = WriteRefusal.None;
        var store = ConfigManager.Instance;
        if (store is null)
        {
            _loginUser = null;
            failure();
            return;
        }
        if (store.LoginInfo.Count > 0)
        {
            SignIn(store, userId, staySigned, success, failure);
            return;
        }
        StartCoroutine(ReloadAndSignIn(store, userId, staySigned, success, failure));
    }

    private IEnumerator ReloadAndSignIn(ConfigManager store, string userId, bool staySigned, Func<bool> success, Func<bool> failure)
    {
        var url = FileManager.PersistentAddress(ConfigManager.loginDictionary, ConfigManager.loginInfo);
        yield return StartCoroutine(FileManager.GetFileInfo(url, store.LoadLoginInfo));
        if (store.LoginInfo.Count > 0)
        {
            SignIn(store, userId, staySigned, success, failure);
            yield break;
        }
        Log.Warning("sign-in: no stored users");
        _loginUser = null;
        failure();
    }

    private void SignIn(ConfigManager store, string userId, bool staySigned, Func<bool> success, Func<bool> failure)
    {
        if (!store.LoginInfo.TryGetValue(userId ?? "", out var user))
        {
            _loginUser = null;
            failure();
            return;
        }
        foreach (var record in store.LoginInfo.Values)
            record.staySigned = staySigned && record.user.email == userId;
        // A sign-in whose choice cannot be kept on this device would lose everything done after it.
        if (!TrySaveStoredUsers(store, out var refusal))
        {
            _loginUser = null;
            SaveRefusal = refusal;
            failure();
            return;
        }
        _loginUser = user;
        success();
    }

    /// <summary>Rewrites "Auth/LoginInfo" whole from the store, in the store's order, the repeated e-mails last.</summary>
    public static void SaveStoredUsers(ConfigManager store)
        => FileManager.ReplaceFile(StoredUsersFolder, ConfigManager.loginInfo, StoredUsersText(store));

    /// <summary>The same rewrite, answering false (logged) when the disk refuses; the old file then stays.</summary>
    public static bool TrySaveStoredUsers(ConfigManager store) => TrySaveStoredUsers(store, out _);

    /// <summary>The same rewrite, telling why the disk refused it.</summary>
    public static bool TrySaveStoredUsers(ConfigManager store, out WriteRefusal refusal)
        => FileManager.TryReplaceFile(StoredUsersFolder, ConfigManager.loginInfo, StoredUsersText(store), out refusal);

    /// <summary>
    /// The same rewrite, the text kept in memory and written again later when the disk refuses; false when
    /// it is not on disk now.
    /// </summary>
    public static bool SaveStoredUsersOrKeep(ConfigManager store)
        => UnwrittenRecords.Save(StoredUsersFolder, ConfigManager.loginInfo, StoredUsersText(store));

    /// <summary>True while the stored users are kept in memory only, the disk having refused them.</summary>
    public static bool StoredUsersUnwritten => UnwrittenRecords.TextOf(Path.Combine(StoredUsersFolder, ConfigManager.loginInfo)) is not null;

    private static string StoredUsersFolder => FileManager.persistentRootPath + "/" + ConfigManager.loginDictionary;

    private static string StoredUsersText(ConfigManager store)
    {
        var kept = store.LoginInfo.Values.ToList();
        var file = new LoginInfo { records = [.. kept, .. store.RepeatedUsers.Where(r => !kept.Contains(r))] };
        return JsonRecords.ToJson(file, indented: true);
    }
}
