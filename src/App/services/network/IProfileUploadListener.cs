namespace com.vorn.common.network;

/// <summary>The main screen's side of a profile save: told how the upload of a saved profile went.</summary>
public interface IProfileUploadListener
{
    void waitedUploadProfile(bool isSuccessfully, string email);
}
