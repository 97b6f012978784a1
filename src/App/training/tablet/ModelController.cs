using com.vorn.training;

namespace com.vorn.ipad.medicaltraining;

/// <summary>Learn mode in the tablet layout.</summary>
public sealed class ModelController : ModelControllerBase<ModelController>
{
    protected override TrainingSeat Seat => TabletTrainingSeat.Instance;
}
