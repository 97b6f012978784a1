namespace com.vorn.training;

/// <summary>The mode names the main screen starts a training with.</summary>
public static class TrainingModes
{
    public const string Learn = "Learn";
    public const string Exam = "Exam";
}
