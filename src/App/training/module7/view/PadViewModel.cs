using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.view;

/// <summary>The tablet layout's view model: the shared build as it is.</summary>
public class PadViewModel : ViewModel
{
    public override void InitViewModel(ModelParams modelParams) => base.InitViewModel(modelParams);
}
