using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.misc;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// Module 3 has no training: the first use of its button counts as having learnt it, once per user, and
// opens the module's ordering page.
public abstract partial class MainScreenBase<T>
{
    public const string LearnRecordFolder = "LearnConfig", LearnRecordFile = "LearnConfig";

    private void OnModule3Clicked(ModuleInfo module)
    {
        if (Util is not { } util) return;
        saveLearnItem(util.LearnText, CurrentModule?.id ?? module.id);
        var home = MenuOrder?.Transform.Find("Home")?.GameObject;
        if (home is not null) Util?.addClickListener(home, () => OnModule3Home(module));
        if (module.training.additionalAlerts <= 0 || readStatus(module)) OpenModule3Order();
        else onAdditionalInfoBtnClicked(module, true, OpenModule3Order);
    }

    private void OpenModule3Order()
    {
        TurnLandscape();
        Order?.SetActive(false);
        MenuOrder?.SetActive(true);
    }

    private void OnModule3Home(ModuleInfo module)
    {
        updateProcess(module.id, ModuleDetailPage.FirstDeviceId(module), 1);
        TurnPortrait();
        MenuOrder?.SetActive(false);
    }

    /// <summary>
    /// Adds one finished learn record of the module for the signed-in user unless one exists, with the id
    /// after the largest in the file, and rewrites the file sorted by id.
    /// </summary>
    protected void saveLearnItem(string? learnText, int moduleId)
    {
        var user = Authorizer.Instance?.LoginUser?.user;
        if (user is null)
        {
            Log.Warning("module record: nobody is signed in; nothing recorded");
            return;
        }
        LearnConfigsData records;
        try
        {
            records = string.IsNullOrWhiteSpace(learnText) ? new() : JsonRecords.FromJson<LearnConfigsData>(learnText) ?? new();
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            // Rewriting an unreadable file would lose every record in it.
            Log.Error($"module record: the learn records cannot be read ({ex.Message}); nothing recorded");
            return;
        }
        records.data ??= [];
        if (records.data.Any(r => r.email == user.email && r.isfinished && r.module_id == moduleId)) return;

        var now = UtilTool.timeFormatYYYYMMDD();
        records.data.Add(new LearnItem
        {
            id = records.data.Count == 0 ? 1 : records.data.Max(r => r.id) + 1,
            user_id = user.id,
            db_learn_id = 0,
            userId = user.email,
            email = user.email,
            module_id = moduleId,
            device_id = 1,
            route_id = 1,
            learnStepName = "",
            routeStepIndex = 1,
            routeStepTotalCount = 1,
            totalStepCount = 1,
            learnStepIndex = 1,
            isfinished = true,
            numberCompleted = 0,
            createTime = now,
            completedTime = UtilTool.timeFormatYYYYMMDD(),
            totalTimeMode = 0,
            tipClickedItems = [],
            isUpload = false,
        });
        records.data = [.. records.data.OrderBy(r => r.id)];
        var text = JsonRecords.ToJson(records, indented: true);
        if (Util is { } util) util.LearnText = text;
        // A refused write keeps the record in memory, written with the next save or when the disk allows.
        if (!UnwrittenRecords.Save(FileManager.persistentRootPath + "/" + LearnRecordFolder, LearnRecordFile, text)
            && UnwrittenRecords.TakeNotice() is { } line)
            ShowUnwrittenNotice(line);
    }
}
