using com.vorn.common.dbcontroller;
using com.vorn.common.network;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

// The Profile page lives in its own page (profile/ProfilePage); here are the names the menu, the upload
// service and the tests call.
public abstract partial class MainScreenBase<T> : IProfileUploadListener
{
    /// <summary>The Profile page's form, its account actions and its save.</summary>
    protected ProfilePage ProfileForm => profileForm ??= new ProfilePage(this);

    private ProfilePage? profileForm;

    /// <summary>The Profile page in front, filled from the signed-in user and unchanged.</summary>
    public void OnProfileClicked()
    {
        ShowOnly(Profile, ResultsView, ViewModel, Library, Order, Contact, MenuOrder);
        ProfileForm.Pager.Restart();
        ProfileForm.Open();
    }

    public void iniOptions() => ProfileForm.FillOptions();

    public void initProfile() => ProfileForm.PrepareControls();

    public void valueChaged() => ProfileForm.MarkChanged();

    public void saveProfile() => ProfileForm.Save();

    /// <summary>The upload's report of the saved user record; a report for anyone else is not this page's.</summary>
    public void waitedUploadProfile(bool isSuccessfully, string email) => ProfileForm.OnUploadReported(isSuccessfully, email);

    public void ProfileUploadAnswerLost(string email) => ProfileForm.OnUploadReported(false, email, ServiceMessages.ProfileMayHaveChanged);

    internal void OnTextCodeAnswered(bool failed) => ProfileForm.OnTextCodeAnswered(failed);
}
