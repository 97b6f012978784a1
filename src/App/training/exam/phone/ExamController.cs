namespace com.vorn.training;

/// <summary>Exam mode in the phone layout (landscape while it runs; Home and the pages' ways out turn back to portrait).</summary>
public sealed class ExamController : ExamControllerBase<ExamController>
{
    protected override TrainingSeat Seat => PhoneTrainingSeat.Instance;
}
