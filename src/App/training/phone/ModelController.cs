namespace com.vorn.training;

/// <summary>Learn mode in the phone layout (landscape while it runs; Home turns back to portrait).</summary>
public sealed class ModelController : ModelControllerBase<ModelController>
{
    protected override TrainingSeat Seat => PhoneTrainingSeat.Instance;
}
