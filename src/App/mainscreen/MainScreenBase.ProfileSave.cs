using System.Collections;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.common.network;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// Saving the Profile page: the rules in order, the stored record and its file, the photo, the profile request,
// and the upload's report. Every save that shows the busy indicator ends it: with the report for the signed-in
// user, with a failed or refused request, or, when neither comes, with a backstop time-out.
public abstract partial class MainScreenBase<T>
{
    // The save whose answer is awaited; 0 when none is. A later save takes over the indicator.
    private int _pendingSave;
    private int _saveCount;

    /// <summary>The Save control's action; the phone also greys the button until the next change.</summary>
    protected virtual void OnSavePressed() => saveProfile();

    public void saveProfile()
    {
        var p = ProfilePaths;
        var message = ProfileMessageText();
        AttachProfileListeners();
        ShowMessage(message, "", ok: false);

        if (ProfileComponent<Toggle>(p.TermsToggle) is not { IsOn: true }) { ShowMessage(message, ProfileTexts.TermsRequired, ok: false); return; }
        // Read at the moment of the save, so the first opening and later edits count alike.
        var employee = IsEmployeeEmail(InputText(p.Email)) || (ProfileDropdown(p.Specialty)?.Value == 1 && (ConfigManager.Instance?.Professions.Count ?? 0) > 1);
        if (employee && InputText(p.EmployeeIdInput).Length == 0) { ShowMessage(message, ProfileTexts.EmployeeIdRequired, ok: false); return; }
        if (InputText(p.PhoneNumber).Length == 0) { ShowMessage(message, ProfileTexts.PhoneRequired, ok: false); return; }
        if (_phoneError)
        {
            var pageMessage = ProfileComponent<Text>(p.PageMessage);
            ShowMessage(message, pageMessage?.Value ?? "", ok: false);
            pageMessage?.GameObject.SetActive(false);
            return;
        }
        var email = InputText(p.Email);
        var store = ConfigManager.Instance;
        if (store is null || email != Authorizer.Instance?.LoginUser?.user?.email || !store.LoginInfo.TryGetValue(email, out var record)) return;

        loadingPage?.SetActive(true);
        var save = ++_saveCount;
        _pendingSave = save;
        CopyFormInto(record.user);
        WriteAvatar(record.user);
        record.isUpload = false;
        store.LoginInfo[record.user.email] = record;
        // The same writer as every other screen's, so users stored twice on this device are kept too.
        if (!Authorizer.TrySaveStoredUsers(store))
            Log.Warning("profile: the stored users file could not be rewritten; the change is kept in memory");
        if (AppSettings.Current.IsLocalAccount(record.user.email))
        {
            // The built-in account lives on this device alone: its profile is kept here and sent to no address.
            EndSave(save, ok: true);
            return;
        }

        StartCoroutine(Backstop(save));
        var service = DBController.Instance;
        if (service is null) { EndSave(save, ok: false); return; }
        service.modifyUserProfile(ProfileBody.Of(record.user), reply =>
        {
            // A 200 whose body says the service did not take the profile is a failure too.
            if (JsonRecords.TryFromJson<Response>(reply) is not { success: true })
            {
                Log.Warning("profile: the web service refused the profile");
                EndSave(save, ok: false, ServiceMessages.ForReply(reply));
                return;
            }
            if (DataBaseController.Instance is not { } uploads) { EndSave(save, ok: false); return; }
            uploads.IsSaveProfile = true;
            uploads.sendNoUploadData();
        }, failed => EndSave(save, ok: false, ServiceMessages.ForFailure(failed, LostChange.Profile)));
    }

    /// <summary>The upload's report of the saved user record; a report for anyone else is not this page's.</summary>
    public void waitedUploadProfile(bool isSuccessfully, string email)
    {
        var signedIn = Authorizer.Instance?.LoginUser?.user?.email;
        if (signedIn is null || email != signedIn) return;
        EndSave(_pendingSave, isSuccessfully);
    }

    private IEnumerator Backstop(int save)
    {
        yield return new WaitForSeconds(ProfileTexts.BackstopSeconds);
        if (_pendingSave != save) yield break;
        // The service took the profile (its refusal would have ended the save); only the upload's word is missing.
        Log.Warning("profile: no answer from the upload in time; the save may not be complete");
        EndSave(save, ok: false, ServiceMessages.ProfileMayHaveChanged);
    }

    private void EndSave(int save, bool ok, string? failure = null)
    {
        // Any answer for the signed-in user ends the indicator, also one to a save a later one took over: both
        // saves wrote the same record. Only a stale backstop is ignored (it checks before calling).
        if (_pendingSave == 0) return;
        _pendingSave = 0;
        loadingPage?.SetActive(false);
        // Saved, there is nothing more to save until the next change; a failed save can be tried again.
        ShowSaveEnabled(!ok);
        ShowMessage(ProfileMessageText(), ok ? ProfileTexts.Saved : failure ?? ProfileTexts.SaveFailed, ok);
    }

    private void CopyFormInto(User user)
    {
        var p = ProfilePaths;
        user.firstName = InputText(p.FirstName);
        user.lastName = InputText(p.LastName);
        user.email = InputText(p.Email);
        // The form's password field is always empty and nothing reads a stored one: none stays on the disk.
        user.password = "";
        user.countryNum = ProfileOptions.Caption(ProfileDropdown(p.CallingCode));
        user.mobile_phone = InputText(p.PhoneNumber);
        user.interior_id = InputText(p.EmployeeIdInput);
        user.specialty = ProfileOptions.Caption(ProfileDropdown(p.Specialty));
        user.title = ProfileOptions.Caption(ProfileDropdown(p.Title));
        user.experience = ProfileOptions.Caption(ProfileDropdown(p.Experience));
        user.facility = InputText(p.Facility);
        user.city = InputText(p.City);
        user.country = ProfileOptions.Caption(ProfileDropdown(p.Country));
        user.state = ProfileObject(p.StateObject)?.ActiveSelf == true ? ProfileOptions.Caption(ProfileDropdown(p.State)) : "";
        user.licenseAgreement = ProfileComponent<Toggle>(p.TermsToggle)?.IsOn ?? false;
        user.iAgreeInfo = ProfileComponent<Toggle>(p.InfoToggle)?.IsOn ?? false;
    }

    private void WriteAvatar(User user)
    {
        var avatar = ProfileObject(ProfilePaths.Avatar);
        var sprite = avatar?.GetComponent<Image>()?.Sprite;
        if (avatar is null || sprite is null || sprite.Name == ProfileTexts.EmptyPhoto) return;
        // Written only under the name made from this user's own address: a stored name may be empty (the
        // fallback would once give two addresses one file) or be any bare name the service sent.
        var name = AvatarNames.FromEmail(user.email);
        if (AvatarNames.PathIn(AvatarFolderPath, name) is not { } path) return;
        try
        {
            ImageUtil.spriteToPng(avatar.Transform, path);
            user.avatar = Path.GetFileName(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"profile: the photo could not be written: {ex.Message}");
        }
    }

    private static void ShowMessage(Text? text, string value, bool ok)
    {
        if (text is null) return;
        text.GameObject.SetActive(true);
        text.Value = value;
        text.Color = ok ? ProfileTexts.Confirmation : ProfileTexts.Error;
    }
}
