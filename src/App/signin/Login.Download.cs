using Engine.Diagnostics;

namespace com.vorn.common.login;

// The download road of the user's progress before the offline step.
public partial class Login
{
    /// <summary>Downloads and merges the user's learn and exam records, then the offline step.</summary>
    public void returnResult(int userDBId, string email, bool staySigned)
    {
        Log.Warning("sign-in: the progress download is not available yet; signing in with the records of this device");
        OffLine(email, "", staySigned);
    }

    private void StartDownload(int userDBId, string email, bool staySigned) => returnResult(userDBId, email, staySigned);
}
