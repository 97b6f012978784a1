using com.vorn.training;

namespace com.vorn.ipad.medicaltraining;

/// <summary>Exam mode in the tablet layout.</summary>
public sealed class ExamController : ExamControllerBase<ExamController>
{
    protected override TrainingSeat Seat => TabletTrainingSeat.Instance;
}
