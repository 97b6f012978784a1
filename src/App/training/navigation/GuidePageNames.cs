namespace com.vorn.training;

/// <summary>The tutorial pages' object names and their places in the main screen's template list.</summary>
public static class GuidePageNames
{
    public const string Learn = "ShowLearnGuidePage";
    public const string Exam = "ShowExamGuidePage";
    public const int ExamTemplate = 9;
    public const int LearnTemplate = 10;
}
