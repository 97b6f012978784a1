/*
 * Looks up this layout's running controllers afresh for each tap the base routes.
 */
using com.vorn.training;

namespace com.vorn.ipad.medicaltraining;

/// <summary>The tablet layout's tap router.</summary>
public sealed class CameraControl : CameraControlBase
{
    protected override ILearnTapTarget? Learn => Running<ModelController>();

    /// <summary>
    /// Without this override the base yields null and skips exam taps.
    /// </summary>
    protected override IExamTapTarget? Exam => Running<ExamController>();
}
