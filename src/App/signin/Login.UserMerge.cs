using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using Engine.Rendering;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.login;

// After an online sign-in: the user's profile and reading status from the web service are merged into the
// stored users, then the decision whether the user's progress is downloaded before the offline step.
public partial class Login
{
    /// <summary>Fetches the user by e-mail and their reading status, merges both, then the download decision.</summary>
    public void getUserDataByEmail(string email, string accessToken, string idToken)
    {
        var client = DBController.Instance;
        if (client is null)
        {
            showErrorMessage(SignInMessages.NoService, AccountMessages.Error, false);
            return;
        }
        client.loadUserByEmail(JsonBody.Of(("email", email)), text =>
        {
            var reply = JsonRecords.TryFromJson<ResponseResult<UserByEmail>>(text);
            var fetched = reply?.list is { Count: > 0 } list ? list[0] : null;
            if (fetched is null)
            {
                showErrorMessage(SignInMessages.NoSuchUser, AccountMessages.Error, false);
                return;
            }
            var user = UserFrom(fetched, accessToken, idToken);
            client.getStatusByDB(user.db_user_id,
                (_, rows) =>
                {
                    if (!Merge(email, user, fetched, ReadingStatus(rows), out var refusal))
                    {
                        showErrorMessage(RefusedWriteLines.ForSignIn(refusal), AccountMessages.Error, false);
                        return;
                    }
                    controlTransformActive(loadingPage, true);
                    checkUserDataUploadData(user, Signed?.IsOn ?? false);
                },
                failed => ShowRequestError(ServiceMessages.ForFailure(failed)));
        }, failed => ShowRequestError(ServiceMessages.ForFailure(failed)));
    }

    /// <summary>
    /// Downloads the user's progress when the server asks for it (<c>update_flag</c>), or when this device
    /// has uploaded once and the user agreed; otherwise straight to the offline step. The stored user is
    /// marked for download from now on either way.
    /// </summary>
    public void checkUserDataUploadData(User user, bool staySigned)
    {
        var markerAbsent = UtilTool.Instance?.validateVersions() ?? true;
        var download = user.update_flag || (!markerAbsent && user.iAgreeInfo);
        user.update_flag = true;
        if (download)
        {
            StartDownload(user.db_user_id, user.email, staySigned);
            return;
        }
        OffLine(user.email, "", staySigned);
    }

    /// <summary>The stored user's record, built from the reply field by field.</summary>
    internal static User UserFrom(UserByEmail r, string accessToken, string idToken) => new()
    {
        okta = r.okta ?? "",
        id = 0,
        db_user_id = r.auto_id,
        name = r.name ?? "",
        userId = r.email ?? "",
        firstName = r.firstName ?? "",
        lastName = r.lastName ?? "",
        email = r.email ?? "",
        password = "",
        avatar = r.avatar ?? "",
        location = r.location ?? "",
        specialty = r.specialty ?? "",
        title = r.title ?? "",
        experience = r.experience ?? "",
        facility = r.facility ?? "",
        city = r.city ?? "",
        country = r.country ?? "",
        state = r.state ?? "",
        facility_ShipTo_AccountNm = r.facility_ShipTo_AccountNm ?? "",
        licenseAgreement = r.licenseAgreement,
        iAgreeInfo = r.iAgreeInfo,
        icon = r.icon ?? "",
        secQuestion = r.secQuestion ?? "",
        secAnswer = r.secAnswer ?? "",
        hasReadInfo = false,
        createDate = r.createDate ?? "",
        access_token = accessToken ?? "",
        id_token = idToken ?? "",
        mobile_phone = r.mobile_phone ?? "",
        countryNum = r.country_code ?? "",
        interior_id = r.interior_id ?? "",
        is_okta_create = r.is_okta_create,
        lms_id = r.lms_id ?? "",
        update_flag = r.update_flag,
    };

    /// <summary>Reading-status rows as stored records, marked uploaded (they came from the server).</summary>
    internal static List<PdfReadStatus> ReadingStatus(IEnumerable<StatusDataByDB>? rows) => SaveDataToLocally.ReadingStatusRecords(rows);

    /// <summary>
    /// Puts the fetched user into the stored users: in place of the record of the e-mail signed in with (or,
    /// failing that, of the fetched e-mail), keeping that record's place and local id; else as a new record
    /// with the next id. The file is rewritten and the store's map follows the fetched e-mail.
    /// </summary>
    /// <returns>False when the stored users file could not be written (logged), with the disk's reason.</returns>
    internal static bool Merge(string email, User user, UserByEmail reply, List<PdfReadStatus> status, out WriteRefusal refusal)
    {
        refusal = WriteRefusal.None;
        var store = ConfigManager.Instance;
        if (store is null) return true;
        var records = store.LoginInfo.Values.ToList();
        var record = records.FirstOrDefault(r => r.user?.email == email)
                     ?? records.FirstOrDefault(r => r.user?.email == user.email);
        if (record is not null)
        {
            user.id = record.user?.id ?? 0;
            record.user = user;
        }
        else
        {
            user.id = records.Count == 0 ? 1 : records.Max(r => r.user?.id ?? 0) + 1;
            record = new AuthInfo { user = user };
            records.Add(record);
        }
        record.isUpload = false;
        record.staySigned = reply.staySigned;
        record.isReadLearnTutorial = reply.isReadLearnTutorial;
        record.isReadExamTutorial = reply.isReadExamTutorial;
        record.status = status;

        // The map is keyed by e-mail in file order; the merged record now answers to the fetched e-mail,
        // also when another stored record held it: that one is kept in the file, not signed in by.
        var map = new Dictionary<string, AuthInfo>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            var merged = ReferenceEquals(r, record);
            var key = merged ? user.email : r.user?.email ?? "";
            if ((!merged && key == user.email) || !map.TryAdd(key, r))
            {
                Log.Warning("sign-in: the e-mail the web service returned is held by another stored user; both records are kept");
                store.KeepRepeatedUser(r);
            }
        }
        store.LoginInfo = map;
        return Authorizer.TrySaveStoredUsers(store, out refusal);
    }

    private void ShowRequestError(string line)
    {
        controlTransformActive(loadingPage, false);
        if (message is null) return;
        message.GameObject.SetActive(true);
        message.Value = line;
    }
}
