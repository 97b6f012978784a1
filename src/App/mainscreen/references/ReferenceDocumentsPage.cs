using System.Globalization;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The three reference documents of a module in their panels, the reading flags kept per user and module in
/// "Auth/LoginInfo", and the additional information as the gate before a training.
/// </summary>
public sealed class ReferenceDocumentsPage(IMainScreenHost host)
{
    /// <summary>The gate's confirmation when the additional information was opened from its own button.</summary>
    public const string ReadLine = "I have read the additional information.";

    /// <summary>The gate's confirmation when it holds a Learn or Exam start back: why it asks (two short lines, for the phone's bar).</summary>
    public const string GateReadLine = "Read this before you train.\nI have read it.";

    private MainScreenLayout Layout => host.ScreenLayout;

    /// <summary>A reference button: the tapped button's name picks the document.</summary>
    public void OnDocumentButtonClicked(ModuleInfo module)
    {
        var name = EventSystem.Current.CurrentSelectedGameObject?.Name;
        HidePanels();
        switch (name)
        {
            case "ClinicalConsiderationsBtn":
                host.ClinicalConsiderations?.SetActive(true);
                if (module.training.clinicalTitle.Length > 0) PageText.Set(host.ClinicalConsiderations?.Transform.Find("Name_txt")?.GameObject, module.training.clinicalTitle);
                ShowClinicalConsiderations(module);
                break;
            case "AdvancedTechniquesBtn":
                host.AdvancedTechniques?.SetActive(true);
                if (module.training.advTechTitle.Length > 0) PageText.Set(host.AdvancedTechniques?.Transform.Find("Name_txt")?.GameObject, module.training.advTechTitle);
                ShowAdvancedTechniques(module);
                break;
            case "AdditionalInfoBtn":
                ShowAdditionalInfo(module, false, null);
                break;
        }
    }

    public void ShowClinicalConsiderations(ModuleInfo module)
        => ShowDocument(host.ClinicalConsiderations, module, module.training.clinical, nameof(UserStatus.isClinial));

    public void ShowAdvancedTechniques(ModuleInfo module)
        => ShowDocument(host.AdvancedTechniques, module, module.training.advTech, nameof(UserStatus.isAdvTec));

    private void ShowDocument(GameObject? panel, ModuleInfo module, string file, string flag)
    {
        if (panel is null) return;
        var util = host.Util;
        var scroll = panel.Transform.Find("Scroll View");
        util?.addClickListener(panel.Transform.Find("Close")?.GameObject, () =>
        {
            host.Util?.DestroyPDFViewer(scroll);
            panel.SetActive(false);
        });
        HidePanels();
        panel.SetActive(true);
        util?.showPDFFile(scroll, DocumentFolder(module), file);
        SetUserStatus(module, flag);
    }

    /// <summary>The packaged folder of the module's documents.</summary>
    private string DocumentFolder(ModuleInfo module)
        => string.Format(CultureInfo.InvariantCulture, "{0}module{1}/", host.Util?.PdfPath ?? "", module.id);

    /// <summary>
    /// The additional information. With unread alerts it shows the alert mark and the confirmation part, whose
    /// save records the reading and, for a start that was held back, carries on with <paramref name="call"/>.
    /// Without a confirmation part, opening it counts as reading it.
    /// </summary>
    public void ShowAdditionalInfo(ModuleInfo module, bool isClickLearnExamBtn, Action? call)
    {
        var panel = host.AdditionalInfo;
        if (panel is null) return;
        var util = host.Util;
        var scroll = panel.Transform.Find("Scroll View");
        panel.SetActive(true);
        util?.addClickListener(panel.Transform.Find("Close")?.GameObject, () =>
        {
            host.Util?.DestroyPDFViewer(scroll);
            panel.SetActive(false);
        });
        util?.showPDFFile(scroll, DocumentFolder(module), module.training.addInfo);
        if (module.training.addInfoTitle.Length > 0) PageText.Set(panel.Transform.Find("Name_txt")?.GameObject, module.training.addInfoTitle);

        var mark = panel.Transform.Find("BadgeAlert/Text");
        if (mark is not null)
        {
            PageText.Set(mark.GameObject, "!");
            var show = module.training.additionalAlerts != 0 && !ReadStatus(module);
            mark.Parent?.GameObject.SetActive(show);
            panel.Transform.Find("Down")?.GameObject.SetActive(show);
            // The gate stands over the document it asks about.
            mark.Parent?.SetAsLastSibling();
            panel.Transform.Find("Down")?.SetAsLastSibling();
            KeepAboveBar(scroll, panel.Transform.Find("Down"), show);
            // A start held back by the gate says why it asks.
            PageText.Set(panel.Transform.Find("Down/Toggle/Label")?.GameObject, isClickLearnExamBtn ? GateReadLine : ReadLine);
        }

        var toggleObject = GameObject.Find("Down/Toggle");
        var save = GameObject.Find("Down/Save_btn");
        if (toggleObject?.GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.IsOn = false;
            toggle.OnValueChanged.AddListener(isOn => OnConfirmationChanged(save, isOn));
        }
        if (save is not null)
        {
            if (save.GetComponent<Button>() is { } saveButton) saveButton.Interactable = false;
            host.Attach("Cancel.png", save);
            util?.addClickListener(save, () => SaveAdditionalReading(module, panel, scroll, isClickLearnExamBtn, call));
        }
        else
        {
            SetUserStatus(module, nameof(UserStatus.isAdditionalInfo));
        }
    }

    // The view's bottom edge as the scene placed it, before a gate's bar raised it.
    private readonly Dictionary<Transform, float> restingBottoms = [];

    /// <summary>
    /// Lifts the document's view above the gate's bar while the bar is shown, so no line of the page, nor its
    /// zoom buttons, lies under the bar; puts it back where the scene had it once the bar is gone. The bar is
    /// anchored to the panel's bottom edge, as the view's bottom is.
    /// </summary>
    private void KeepAboveBar(Transform? scroll, Transform? bar, bool barShown)
    {
        if (scroll is not RectTransform view || bar is not RectTransform strip) return;
        if (!restingBottoms.TryGetValue(view, out var resting)) restingBottoms[view] = resting = view.OffsetMin.Y;
        var barTop = strip.AnchoredPosition.Y + strip.SizeDelta.Y * (1 - strip.Pivot.Y);
        var bottom = barShown ? Math.Max(resting, barTop + BarGap) : resting;
        view.OffsetMin = new System.Numerics.Vector2(view.OffsetMin.X, bottom);
    }

    private const float BarGap = 8;

    private void SaveAdditionalReading(ModuleInfo module, GameObject panel, Transform? scroll, bool isClickLearnExamBtn, Action? call)
    {
        if (Layout.SavedReadingNoticePath is { } notice) GameObject.Find(notice)?.SetActive(false);
        if (Layout.SavesReadingBeforeClosing) SaveAdditionalInfo(module);
        host.Util?.DestroyPDFViewer(scroll);
        panel.SetActive(false);
        if (!Layout.SavesReadingBeforeClosing) SaveAdditionalInfo(module);
        if (isClickLearnExamBtn) call?.Invoke();
    }

    /// <summary>Hides the three document panels.</summary>
    public void HidePanels()
    {
        host.ClinicalConsiderations?.SetActive(false);
        host.AdvancedTechniques?.SetActive(false);
        host.AdditionalInfo?.SetActive(false);
    }

    /// <summary>The save button can be pressed exactly while the confirmation is on.</summary>
    public void OnConfirmationChanged(GameObject? btn, bool isOn)
    {
        if (btn is null || !btn.IsAlive) return;
        if (btn.GetComponent<Button>() is { } button) button.Interactable = isOn;
        host.Attach(isOn ? "button.png" : "Cancel.png", btn);
    }

    /// <summary>Records the additional information as read: the file first, then the badge.</summary>
    public void SaveAdditionalInfo(ModuleInfo module)
    {
        if (!MarkRead(module, nameof(UserStatus.isAdditionalInfo))) return;
        WriteStoredUsers();
        SetBadge();
    }

    /// <summary>Sets one reading flag of the signed-in user for the module and rewrites the stored users.</summary>
    public void SetUserStatus(ModuleInfo moduleInfo, string operationName)
    {
        if (!MarkRead(moduleInfo, operationName)) return;
        if (operationName == nameof(UserStatus.isAdditionalInfo)) SetBadge();
        WriteStoredUsers();
    }

    // Flags only go from false to true; a changed record and its user wait for the next upload.
    private static bool MarkRead(ModuleInfo module, string operationName)
    {
        var store = ConfigManager.Instance;
        var email = Authorizer.Instance?.LoginUser?.user?.email;
        if (store is null || email is null || !store.LoginInfo.ContainsKey(email)) return false;
        foreach (var user in store.LoginInfo.Values.Where(u => u.user?.email == email))
        {
            var list = user.status ?? [];
            var record = list.FirstOrDefault(s => s.moduleId == module.id);
            if (record is null)
            {
                record = new PdfReadStatus { moduleId = module.id };
                SetFlag(record, operationName);
                list.Add(record);
            }
            else
            {
                SetFlag(record, operationName);
                record.isUpload = false;
            }
            user.status = list;
            user.isUpload = false;
        }
        return true;
    }

    private static void SetFlag(PdfReadStatus record, string operationName)
    {
        switch (operationName)
        {
            case nameof(UserStatus.isAdditionalInfo): record.isAdditionalInfo = true; break;
            case nameof(UserStatus.isClinial): record.isClinial = true; break;
            case nameof(UserStatus.isAdvTec): record.isAdvTec = true; break;
            case nameof(UserStatus.isModel3D): record.isModel3D = true; break;
            case nameof(UserStatus.isOrder): record.isOrder = true; break;
            case nameof(UserStatus.isContactOpened): record.isContactOpened = true; break;
        }
    }

    private static void WriteStoredUsers()
    {
        if (ConfigManager.Instance is { } store) Authorizer.SaveStoredUsers(store);
    }

    /// <summary>The unread badge and the read-first notice go; Learn and Exam beside the notice can be pressed.</summary>
    public void SetBadge()
    {
        GameObject.Find(Layout.BadgeScenePath)?.SetActive(false);
        var notice = Layout.ReadFirstNoticePaths.Select(GameObject.Find).FirstOrDefault(n => n is not null);
        if (notice is null) return;
        if (Layout.ReadFirstNoticeImageGoes && notice.GetComponent<Image>() is { } image) image.Enabled = false;
        foreach (var child in notice.Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "ReadAdditional_info" or "info_txt":
                    child.GameObject.SetActive(false);
                    break;
                case "Learn_btn" or "Exam_btn":
                    if (child.GetComponent<Button>() is { } button) button.Interactable = true;
                    break;
            }
        }
    }

    /// <summary>Whether the signed-in user has confirmed reading the module's additional information.</summary>
    public static bool ReadStatus(ModuleInfo module)
    {
        var store = ConfigManager.Instance;
        var email = Authorizer.Instance?.LoginUser?.user?.email;
        if (store is null || email is null || !store.LoginInfo.TryGetValue(email, out var user) || user.status is null) return false;
        return user.status.FirstOrDefault(s => s.moduleId == module.id)?.isAdditionalInfo ?? false;
    }
}
