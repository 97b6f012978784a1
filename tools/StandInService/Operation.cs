namespace StandInService;

/// <summary>Every function of the web service, as the stand-in tells them apart.</summary>
public enum Operation
{
    SignIn,
    Register,
    InternalLogin,
    CheckInternal,
    UserByEmail,
    Question,
    Answer,
    NewPassword,
    ChangeTemporaryPassword,
    ChangePassword,
    ChangeQuestion,
    CodeByEmail,
    CodeByMessage,
    Logout,
    ModifyProfile,
    FinishExam,
    ExamPassed,
    ExamFinished,
    DeleteExam,
    GetLearn,
    GetExam,
    GetAnswer,
    GetStatus,
    UploadUser,
    UploadStatus,
    UploadLearn,
    UploadExam,
    UploadAnswer,
}
