using com.vorn.commons.view;

namespace com.vorn.commons.controller;

/// <summary>The phone's module-7 controller: the shared start only. No screen attaches it.</summary>
public class PhoneController : Controller
{
    private ViewModel? _viewModel;

    /// <summary>The view model the controller was started with.</summary>
    protected ViewModel? PhoneModel => _viewModel;

    public override void InitController(ViewModel viewModel)
    {
        base.InitController(viewModel);
        _viewModel = viewModel;
    }
}
