namespace com.vorn.ipad.medicaltraining;

// The module-7 screen keeps its guide page here, since it has no Learn controller to hold it.
public sealed partial class LearnExamUtil
{
    /// <summary>Announces a guide page created for the module-7 screen.</summary>
    public void AnnounceGuidePage() => RaiseLoadGuidePageComplete();
}
