using com.vorn.util;

namespace com.vorn.training;

/// <summary>The guide page controllers of the running layout, as the drag item looks for them.</summary>
public static class GuideDemos
{
    public static IGuideDemo? Learn => AppUtil.isPad
        ? com.vorn.ipad.medicaltraining.ShowLearnGuidePageController.Instance
        : ShowLearnGuidePageController.Instance;

    public static IGuideDemo? Exam => AppUtil.isPad
        ? com.vorn.ipad.medicaltraining.ShowExamGuidePageController.Instance
        : ShowExamGuidePageController.Instance;
}
