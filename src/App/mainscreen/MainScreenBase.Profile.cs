using com.vorn.common.network;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

// The Profile page lives in its own page (profile/ProfilePage); here are the names the menu, the layouts,
// the upload service and the tests call, and the steps a layout does its own way.
public abstract partial class MainScreenBase<T> : IProfileUploadListener
{
    /// <summary>The Profile page's form, its account actions and its save.</summary>
    protected ProfilePage ProfileForm => profileForm ??= new ProfilePage(this);

    private ProfilePage? profileForm;

    /// <summary>The Profile page's control paths for this layout.</summary>
    protected ProfileLayout ProfilePaths => ProfileForm.ProfilePaths;

    /// <summary>The Profile page in front, filled from the signed-in user and unchanged.</summary>
    public void OnProfileClicked()
    {
        ShowOnly(Profile, ResultsView, ViewModel, Library, Order, Contact, MenuOrder);
        OnProfileOpening();
        ProfileForm.Open();
    }

    /// <summary>What a layout does first on every opening (the phone goes back to its first page).</summary>
    protected virtual void OnProfileOpening() { }

    /// <summary>The Save control's action; the phone also greys the button until the next change.</summary>
    protected virtual void OnSavePressed() => saveProfile();

    public void iniOptions() => ProfileForm.FillOptions();

    public void initProfile() => ProfileForm.PrepareControls();

    public void valueChaged() => ProfileForm.MarkChanged();

    public void saveProfile() => ProfileForm.Save();

    /// <summary>The upload's report of the saved user record; a report for anyone else is not this page's.</summary>
    public void waitedUploadProfile(bool isSuccessfully, string email) => ProfileForm.OnUploadReported(isSuccessfully, email);

    protected void ShowSaveEnabled(bool enabled) => ProfileForm.ShowSaveEnabled(enabled);

    internal void OnTextCodeAnswered(bool failed) => ProfileForm.OnTextCodeAnswered(failed);

    protected GameObject? ProfileObject(string path) => ProfileForm.ProfileObject(path);

    protected TC? ProfileComponent<TC>(string path) where TC : Component => ProfileForm.ProfileComponent<TC>(path);

    protected Text? ProfileMessageText() => ProfileForm.ProfileMessageText();

    protected string PhoneText() => ProfileForm.PhoneText();
}
