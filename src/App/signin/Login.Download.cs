using com.vorn.common.dbcontroller;
using Engine.Rendering;

namespace com.vorn.common.login;

// The download road of the user's progress before the offline step.
public partial class Login
{
    /// <summary>Downloads and merges the user's learn and exam records, then the offline step.</summary>
    public void returnResult(int userDBId, string email, bool staySigned)
    {
        var merge = SaveDataToLocally.Instance;
        if (merge is null)
        {
            showErrorMessage(SignInMessages.NoService, AccountMessages.Error, false);
            return;
        }
        StartCoroutine(merge.loadDataFinished(userDBId, email,
            () => OffLine(email, "", staySigned),
            description => ShowRequestError(ErrorText.Sentence(description))));
    }

    /// <summary>Reads the local learn and exam files first; an unreadable one ends the road with a line.</summary>
    private void StartDownload(int userDBId, string email, bool staySigned)
    {
        var merge = SaveDataToLocally.Instance;
        if (merge is null)
        {
            showErrorMessage(SignInMessages.NoService, AccountMessages.Error, false);
            return;
        }
        StartCoroutine(merge.loadLocallyFiles(userDBId, email, staySigned, returnResult,
            _ => showErrorMessage(SignInMessages.LocalRecordsUnreadable, AccountMessages.Error, false)));
    }
}
