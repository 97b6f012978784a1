/*
 * Forwards reference-document calls to one ReferenceDocumentsPage, built on first use and kept
 * with this screen, so the reading state has a single owner. The start of a training depends on
 * it: onLearnClicked checks readStatus and, if unread, opens the additional information.
 */
using Engine.Scenes;
using com.vorn.common.training;

namespace com.vorn.mainscreen;

// The reference documents live in their own page (references/); the names callers know stay here.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The reference documents and the reading flags.</summary>
    protected ReferenceDocumentsPage References => references ??= new ReferenceDocumentsPage(this);

    /// <summary>
    /// Null until References is first read; go through that property, since this field alone may
    /// still be empty.
    /// </summary>
    private ReferenceDocumentsPage? references;

    public const string ReadLine = ReferenceDocumentsPage.ReadLine;

    public const string GateReadLine = ReferenceDocumentsPage.GateReadLine;

    public void onPdfInfoClicked(ModuleInfo module) => References.OnDocumentButtonClicked(module);

    /// <summary>
    /// The button argument is ignored; only the module is passed on.
    /// </summary>
    public void onComplicationsClicked(ModuleInfo module, GameObject? button = null) => References.ShowClinicalConsiderations(module);

    public void onAdvancedTechClicked(ModuleInfo module, GameObject? button = null) => References.ShowAdvancedTechniques(module);

    /// <summary>
    /// onLearnClicked passes true and a callback that calls it again, so readStatus is checked a
    /// second time before training starts.
    /// </summary>
    public void onAdditionalInfoBtnClicked(ModuleInfo module, bool isClickLearnExamBtn, Action? call)
        => References.ShowAdditionalInfo(module, isClickLearnExamBtn, call);

    public void initReferenceInfo() => References.HidePanels();

    public void OnAdditionalToggleChange(GameObject? btn, bool isOn) => References.OnConfirmationChanged(btn, isOn);

    public void saveAdditionalInfo(ModuleInfo module) => References.SaveAdditionalInfo(module);

    public void setUserStatus(ModuleInfo moduleInfo, string operationName) => References.SetUserStatus(moduleInfo, operationName);

    public void setBadge() => References.SetBadge();

    /// <summary>
    /// Static on the page, so asking does not create it.
    /// </summary>
    public bool readStatus(ModuleInfo module) => ReferenceDocumentsPage.ReadStatus(module);
}
