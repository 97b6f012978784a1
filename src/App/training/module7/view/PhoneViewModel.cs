using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.view;

/// <summary>The phone layout's view model: the shared build and the phone's own navigation buttons.</summary>
public class PhoneViewModel : ViewModel
{
    private GameObject? _psBtnTF;
    private GameObject? _nsBtnTF;
    private GameObject? _managerBtnTF;

    public GameObject? PsBtnTF { get => _psBtnTF; set => _psBtnTF = value; }
    public GameObject? NsBtnTF { get => _nsBtnTF; set => _nsBtnTF = value; }

    /// <summary>The phone's "Manager" button, which brings the description panel back.</summary>
    protected GameObject? ManagerBtn => _managerBtnTF;

    public override void InitViewModel(ModelParams modelParams)
    {
        base.InitViewModel(modelParams);
        _psBtnTF = DescriptionTF?.Transform.Find("PreviousStep")?.GameObject;
        _nsBtnTF = DescriptionTF?.Transform.Find("NextStep")?.GameObject;
        _managerBtnTF = ModelDetailTF?.Transform.Find("Manager")?.GameObject;
    }
}
