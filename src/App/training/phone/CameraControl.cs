/*
 * Names the phone layout's Learn and Exam tap targets, looked up afresh on each read.
 */
namespace com.vorn.training;

/// <summary>The phone layout's tap router.</summary>
public sealed class CameraControl : CameraControlBase
{
    protected override ILearnTapTarget? Learn => Running<ModelController>();

    protected override IExamTapTarget? Exam => Running<ExamController>();
}
