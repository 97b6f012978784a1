namespace com.vorn.common.network;

/// <summary>The main screen's side of a profile save: told how the upload of a saved profile went.</summary>
public interface IProfileUploadListener
{
    void waitedUploadProfile(bool isSuccessfully, string email);

    /// <summary>The saved user record reached the service but its answer was lost: the service may hold the change.</summary>
    void ProfileUploadAnswerLost(string email) => waitedUploadProfile(false, email);
}
