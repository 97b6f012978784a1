using com.vorn.ui;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.view.m1.phone;

/// <summary>
/// The phone's module-7 view model: it listens for the hand-over of the loaded model and does nothing with
/// it, so on a phone the module-7 model is shown but not driven.
/// </summary>
public class PhoneM1R1ViewModel : PhoneViewModel
{
    protected override void OnEnable()
    {
        if (UIManager.Instance is { } screen) screen.loadNewModelComplete += InitModelData;
    }

    protected override void OnDisable()
    {
        if (UIManager.Instance is { } screen) screen.loadNewModelComplete -= InitModelData;
    }

    /// <summary>The hand-over of the loaded model: nothing follows on a phone.</summary>
    public void InitModelData(ModelParams modelParams)
    {
    }
}
