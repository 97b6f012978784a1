using Engine.Scenes;

namespace com.vorn.ipad.medicaltraining;

// The module-7 screen keeps its guide page here, since it has no Learn controller to hold it.
public sealed partial class LearnExamUtil
{
    private GameObject? _ShowGuidePage;

    /// <summary>The guide page created while the main screen's current module is module 7.</summary>
    public GameObject? ShowLearnGuidePage { get => _ShowGuidePage; set => _ShowGuidePage = value; }

    /// <summary>Announces a guide page created for the module-7 screen.</summary>
    public void AnnounceGuidePage() => RaiseLoadGuidePageComplete();
}
